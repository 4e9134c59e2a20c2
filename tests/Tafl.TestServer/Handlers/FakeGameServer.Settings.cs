// The client's settings as the fake server checks them on every "/game.php" request: the API key and the protocol
// version.
public sealed partial class FakeGameServer
{
    /// <summary>The API key and protocol version the server expects.</summary>
    public string ExpectedKey = "FLORP";
    public string ExpectedVersion = "2";

    /// <summary>The refusal of a request with another key or version; null when both are the expected ones.</summary>
    private FakeReply? RefusedSettings(FakeRequest request)
    {
        if (request["key"] != ExpectedKey) return FakeReply.Code(-1000, "Illegal access");
        if (request["version"] != ExpectedVersion) return FakeReply.Code(-999, "Wrong version");
        return null;
    }
}
