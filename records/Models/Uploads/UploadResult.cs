/*
 * Reports how an upload ended; an unset value reads as Succeeded, the 0 member.
 */
namespace Corvane.Models.Uploads;

public enum UploadResult
{
    Succeeded = 0,
    Failed = 1,
    Retryable = 2,
}
