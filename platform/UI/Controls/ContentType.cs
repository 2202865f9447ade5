namespace Corvane.Platform.UI;

/// <summary>What an input field accepts: any text, whole numbers, decimal numbers, letters and digits, and masked passwords or PINs.</summary>
public enum ContentType
{
    Standard,
    Autocorrected,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
}
