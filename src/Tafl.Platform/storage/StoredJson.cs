using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tafl.Platform;

/// <summary>
/// The JSON text of a file about to be written. The JSON writer refuses a number that is not finite (an infinity or
/// NaN) with an <see cref="ArgumentException"/>; here that refusal is an <see cref="IOException"/>, the error every
/// writer of a file already handles, so a value that cannot be stored fails that one write and the file on disk
/// stays as it was.
/// </summary>
public static class StoredJson
{
    public static string Serialize<T>(T value, JsonSerializerOptions options, string what) =>
        Guarded(() => JsonSerializer.Serialize(value, options), what);

    public static byte[] SerializeToUtf8Bytes<T>(T value, JsonSerializerOptions options, string what) =>
        Guarded(() => JsonSerializer.SerializeToUtf8Bytes(value, options), what);

    public static string Write(JsonNode node, JsonSerializerOptions options, string what) =>
        Guarded(() => node.ToJsonString(options), what);

    private static TResult Guarded<TResult>(Func<TResult> write, string what)
    {
        try
        {
            return write();
        }
        catch (ArgumentException e)
        {
            throw new IOException($"{what} cannot be written: it holds a value that cannot be stored ({e.Message}).", e);
        }
    }
}
