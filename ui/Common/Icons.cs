/*
 * Names code points from Unicode's private use area, where a number has no standard picture and
 * shows the intended icon only in the matching font. UIBuilder.Icon turns one into a string for a
 * text control, while IconSprites maps sprite names to some of them and draws the glyph into a
 * texture.
 */
namespace Corvane.UI;

/// <summary>
/// Code points of the icon font shipped in assets/fonts (Material Icons, Apache-2.0), drawn by any text
/// control: <c>UIBuilder.Icon(parent, Icons.Close)</c>.
/// </summary>
public static class Icons
{
    /// <summary>
    /// The compiler copies these constants into the code that uses them, so another assembly sees a
    /// changed value only after it is rebuilt.
    /// </summary>
    public const int Close = 0xE5CD, Check = 0xE5CA, Back = 0xE5C4, Forward = 0xE5C8, Home = 0xE88A, Search = 0xE8B6,
        Settings = 0xE8B8, Info = 0xE88E, Warning = 0xE002, Error = 0xE000, Menu = 0xE5D2, More = 0xE5D4,
        Person = 0xE7FD, Share = 0xE80D, Add = 0xE145, Delete = 0xE872, Edit = 0xE3C9, Play = 0xE037, Pause = 0xE034,
        ChevronRight = 0xE5CC, ChevronLeft = 0xE5CB, ExpandMore = 0xE5CF, ExpandLess = 0xE5CE, Star = 0xE838,
        Favorite = 0xE87D, Notifications = 0xE7F4, WifiOff = 0xE648, Science = 0xEA4B, Bolt = 0xEA0B, Public = 0xE80B,
        CloudOff = 0xE2C1, Help = 0xE887, CheckCircle = 0xE86C, LightMode = 0xE518, DarkMode = 0xE51C, Refresh = 0xE5D5,
        Copy = 0xE14D, Lock = 0xE897, Visibility = 0xE8F4, VisibilityOff = 0xE8F5, CancelCircle = 0xE5C9,
        Language = 0xE894, Message = 0xE0B7, Gift = 0xE8F6, QrCode = 0xEF6B, Group = 0xE7EF, Explore = 0xE87A,
        Camera = 0xE3AF, Link = 0xE157, Logout = 0xE9BA, Login = 0xEA77, ArrowUpward = 0xE5D8, TouchApp = 0xE913,
        Undo = 0xE166, School = 0xE80C, Face = 0xE87C, Translate = 0xE8E2, Badge = 0xEA67, Key = 0xE73C, Mail = 0xE158, Phone = 0xE0CD;
}
