using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tafl.Platform;

public partial class BrekkvarGamesService
{
    /// <summary>The fields of one game request in order, encoded as the server expects (integers as decimal text,
    /// booleans as "1"/"0", arrays as repeated "name[]" fields). Knows whether it carries a password, so that
    /// the sender can keep it off plain HTTP. Never logged.</summary>
    public sealed class ServerForm
    {
        private readonly List<(string name, string value)> fields = new();
        private readonly List<string> secrets = new();
        private (string field, byte[] content, string fileName, string mimeType)? file;

        public bool CarriesSecret { get; private set; }

        /// <summary>Field names in order (for checks; values are not exposed).</summary>
        public IReadOnlyList<string> FieldNames => fields.ConvertAll(f => f.name);

        /// <summary>True when the form has a field of that name with exactly that value.</summary>
        internal bool Sends(string name, string? value) => fields.Exists(f => f.name == name && f.value == (value ?? ""));

        public ServerForm Add(string name, string? value)
        {
            fields.Add((name, value ?? ""));
            return this;
        }

        public ServerForm Add(string name, int value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

        public ServerForm Add(string name, long value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

        public ServerForm Add(string name, bool value) => Add(name, value ? "1" : "0");

        /// <summary>A password or other secret: sent like any field, but marks the form as secret.</summary>
        public ServerForm AddSecret(string name, string? value)
        {
            CarriesSecret = true;
            if (!string.IsNullOrEmpty(value)) secrets.Add(value);
            return Add(name, value);
        }

        /// <summary>Stands in the log for a secret value of the form.</summary>
        internal const string Hidden = "***";

        /// <summary>
        /// The text with every secret value of this form removed: as typed, and in the encodings a server may echo
        /// a request in (form encoding, JSON, HTML). Letter case is ignored, so more may go than needed, never less.
        /// </summary>
        internal string Redact(string? text)
        {
            if (string.IsNullOrEmpty(text) || secrets.Count == 0) return text ?? "";
            var forms = new List<string>();
            foreach (string secret in secrets)
            {
                forms.Add(secret);
                forms.Add(Uri.EscapeDataString(secret));
                forms.Add(System.Net.WebUtility.UrlEncode(secret));
                forms.Add(System.Net.WebUtility.HtmlEncode(secret));
                forms.Add(JsonEncodedText.Encode(secret).ToString());
                forms.Add(JsonEncodedText.Encode(secret, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString());
            }
            // Longer forms first, so that no part of one survives the removal of a shorter one.
            forms.Sort((a, b) => b.Length.CompareTo(a.Length));
            foreach (string form in forms)
            {
                if (form.Length > 0) text = text.Replace(form, Hidden, StringComparison.OrdinalIgnoreCase);
            }
            return text;
        }

        /// <summary>One field "name[]" per element, in order; nothing for an empty or missing array.</summary>
        public ServerForm AddArray(string name, int[]? values)
        {
            if (values != null)
                foreach (int v in values) Add(name + "[]", v);
            return this;
        }

        /// <summary>The match record as the gzipped file part "data" named "data.bin".</summary>
        public ServerForm AddMatchData(sbyte[]? record)
        {
            file = ("data", ZipData(ToUnsigned(record ?? Array.Empty<sbyte>())), "data.bin", "multipart/form-data");
            return this;
        }

        internal WebForm ToWebForm()
        {
            var form = new WebForm();
            foreach (var (name, value) in fields) form.AddField(name, value);
            if (file is { } f) form.AddBinaryData(f.field, f.content, f.fileName, f.mimeType);
            return form;
        }

        public override string ToString() => "form of " + fields.Count + " fields";
    }

    /// <summary>How a game request ended.</summary>
    public enum ReplyKind
    {
        /// <summary>Not sent, a connection error (time-outs included) or a protocol error (an HTTP status of 400 or more).</summary>
        Failed,
        /// <summary>An empty body (or the JSON literal null): no record.</summary>
        Empty,
        /// <summary>A body that is not JSON of the expected shape.</summary>
        Invalid,
        /// <summary>A decoded record.</summary>
        Record,
    }

    /// <summary>The outcome of one game request, decoded as <typeparamref name="T"/>.</summary>
    public sealed class ServerReply<T> where T : class
    {
        public ReplyKind Kind { get; private init; }
        public T? Record { get; private init; }
        /// <summary>The HTTP status the platform reported; 0 when there was none.</summary>
        public long ResponseCode { get; private init; }
        /// <summary>The platform's error text, or the decoder's message (cut short) for an invalid body.</summary>
        public string? Error { get; private init; }
        /// <summary>The reply body as text ("" when there was none), with the request's secret values removed: it is
        /// there to be logged.</summary>
        public string Body { get; private init; } = "";

        private ServerForm? form;

        /// <summary>A text taken from this reply (a record's message) with the request's secret values removed.</summary>
        public string Redact(string? text) => form?.Redact(text) ?? text ?? "";

        public bool Failed => Kind == ReplyKind.Failed;

        internal static ServerReply<T> NotSent(string reason) => new() { Kind = ReplyKind.Failed, Error = reason };

        internal static ServerReply<T> From(WebRequest request, ServerForm? sent = null)
        {
            ServerReply<T> reply = Decode(request);
            if (sent == null) return reply;
            // A server that echoes the request (an error page, say) must not put the password into the log.
            return new()
            {
                Kind = reply.Kind,
                Record = reply.Record,
                ResponseCode = reply.ResponseCode,
                Error = reply.RawError != null ? ClipForLog(sent.Redact(reply.RawError))
                    : reply.Error == null ? null : sent.Redact(reply.Error),
                Body = sent.Redact(reply.Body),
                form = sent,
            };
        }

        /// <summary>The decoder's full message before it was cut short; only for removing secrets before the cut.</summary>
        private string? RawError { get; init; }

        private static ServerReply<T> Decode(WebRequest request)
        {
            string body = "";
            try
            {
                body = request.text ?? "";
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                body = "";
            }
            if (request.result != WebResult.Success)
            {
                return new() { Kind = ReplyKind.Failed, ResponseCode = request.responseCode, Error = request.error, Body = body };
            }
            if (string.IsNullOrWhiteSpace(body))
                return new() { Kind = ReplyKind.Empty, ResponseCode = request.responseCode };
            try
            {
                T? record = System.Text.Json.JsonSerializer.Deserialize<T>(body, JsonOptions);
                return record == null
                    ? new() { Kind = ReplyKind.Empty, ResponseCode = request.responseCode, Body = body }
                    : new() { Kind = ReplyKind.Record, Record = record, ResponseCode = request.responseCode, Body = body };
            }
            catch (System.Text.Json.JsonException e)
            {
                // The decoder's message quotes the offending text; it is cut short like any body.
                return new() { Kind = ReplyKind.Invalid, ResponseCode = request.responseCode, Error = ClipForLog(e.Message), RawError = e.Message, Body = body };
            }
        }
    }
}
