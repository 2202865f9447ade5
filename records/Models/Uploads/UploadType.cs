/*
 * Chooses the name and extension list in UploadRequest; an unset value means Image, not
 * Everything.
 */
namespace Corvane.Models.Uploads;

public enum UploadType
{
    Everything = -1,
    Image = 0,
    NetLogo = 1,
    PlainText = 2,
    Experiment = 3,
}
