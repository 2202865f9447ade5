using Corvane.Models.Uploads;

namespace Corvane.Models.Packages;

/// <summary>A user package with a summary and the grants of the two object-storage services.</summary>
public class UploadPackage<T> : UserPackage
{
    public T? Summary;
    public UploadToken? Token;
    public UploadToken? AliyunToken;
}
