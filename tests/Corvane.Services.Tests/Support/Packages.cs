namespace Corvane.Services.Tests.Support;

/// <summary>Reply data the double sends for the account operations.</summary>
public static class Packages
{
    public const string UserA = "5f1a2b3c4d5e6f7081928374";
    public const string UserB = "6a1a2b3c4d5e6f7081928375";

    public static JObject Startup(string userID = UserA, bool binded = false, string language = "Chinese", int experience = 0) => new()
    {
        ["User"] = new JObject { ["ID"] = userID, ["Nickname"] = "N" + userID[..4], ["IsBinded"] = binded, ["Level"] = 1, ["Experience"] = experience },
        ["Statistic"] = new JObject { ["ID"] = "s" + userID },
        ["DeviceToken"] = "device-" + userID[..4],
        ["Password"] = "device-password-" + userID[..4],
        ["Library"] = new JObject { ["ID"] = "lib", ["Language"] = language },
    };

    /// <summary>A sign-in handler that issues a token with the package.</summary>
    public static Func<DoubleRequest, DoubleReply> SignIn(Func<DoubleRequest, JObject?> package) => request =>
    {
        var data = package(request);
        return data == null ? DoubleReply.Refuse("Login.Failed") : DoubleReply.Ok(data).WithHeader("x-API-Token", "token-" + data["User"]!["ID"]);
    };
}
