/*
 * Turns WAV or OGG Vorbis bytes into 16-bit PCM and, on demand, into a device sound effect.
 * FromBytes picks the parser by the leading signature; WAV is converted at once, while OGG keeps
 * its compressed bytes until Pcm is first read. Effect builds on Pcm and goes through Audio.Try,
 * so a device failure gives null instead of an exception. Both results are cached in fields
 * without locking.
 */
using Microsoft.Xna.Framework.Audio;

namespace Tafl.Platform;

/// <summary>
/// A sound as 16-bit PCM from WAV or OGG Vorbis bytes. Decoding needs no sound device; OGG (music) is decoded when
/// first played, so loading a playlist costs only the header checks. The device's sound effect is made when first
/// played.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private SoundEffect? _effect;
    /// <summary>
    /// Null until an OGG clip is decoded; a clip starts with either this or _ogg set, and DecodeOgg
    /// relies on that.
    /// </summary>
    private byte[]? _pcm;
    private byte[]? _ogg;
    /// <summary>
    /// Samples per channel, not total samples, so length is known before any OGG decoding: 88200
    /// frames at 44100 Hz last 2 seconds in mono and stereo alike.
    /// </summary>
    private readonly long _frames;

    private AudioClip(string name, byte[]? pcm, byte[]? ogg, long frames, int sampleRate, int channels)
    {
        Name = name;
        _pcm = pcm;
        _ogg = ogg;
        _frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Interleaved little-endian 16-bit samples (decoded on first use for OGG).</summary>
    public byte[] Pcm => _pcm ??= DecodeOgg();

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float length => _frames / (float)SampleRate;

    /// <summary>Decodes WAV (PCM 8/16-bit) or OGG Vorbis bytes; null when they are neither.</summary>
    public static AudioClip? FromBytes(byte[]? bytes, string name = "")
    {
        if (bytes == null || bytes.Length < 12)
        {
            return null;
        }
        try
        {
            if (bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F')
            {
                return FromWav(bytes, name);
            }
            if (bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
            {
                return FromOgg(bytes, name);
            }
        }
        catch (Exception ex)
        {
            // Malformed input that makes a parser throw, such as a format chunk cut short, ends
            // here as a warning and a null clip.
            Log.Warning($"The sound \"{name}\" could not be decoded: {ex.Message}");
        }
        return null;
    }

    /// <summary>A clip from raw 16-bit PCM.</summary>
    public static AudioClip FromPcm(byte[] pcm, int sampleRate, int channels, string name = "") =>
        new(name, pcm, null, pcm.Length / (2L * channels), sampleRate, channels);

    private static AudioClip? FromWav(byte[] b, string name)
    {
        // Skips the 12-byte RIFF header; chunks follow, each with a 4-byte id and a 4-byte size
        // before its body.
        var pos = 12;
        int channels = 0, rate = 0, bits = 0, format = 0;
        byte[]? data = null;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = BitConverter.ToInt32(b, pos + 4);
            var body = pos + 8;
            if (size < 0 || body + size > b.Length)
            {
                // A data chunk that claims more than the file holds is cut to what remains, so a
                // truncated file still yields its samples.
                size = b.Length - body;
            }
            if (id == "fmt ")
            {
                format = BitConverter.ToInt16(b, body);
                channels = BitConverter.ToInt16(b, body + 2);
                rate = BitConverter.ToInt32(b, body + 4);
                bits = BitConverter.ToInt16(b, body + 14);
            }
            else if (id == "data")
            {
                data = b.AsSpan(body, size).ToArray();
            }
            // Chunks are padded to even length: a 5-byte body at 44 puts the next chunk at 50.
            pos = body + size + (size & 1);
        }
        if (data == null || format != 1 || channels is < 1 or > 2 || rate <= 0 || (bits != 8 && bits != 16))
        {
            return null;
        }
        if (bits == 8)
        {
            var wide = new byte[data.Length * 2];
            for (var i = 0; i < data.Length; i++)
            {
                // 8-bit WAV samples are unsigned around 128, so 128 becomes 0, 0 becomes -32768
                // and 255 becomes 32512.
                var s = (short)((data[i] - 128) << 8);
                wide[i * 2] = (byte)s;
                wide[i * 2 + 1] = (byte)(s >> 8);
            }
            data = wide;
        }
        var frame = 2 * channels;
        if (data.Length % frame != 0)
        {
            // Drops a trailing partial frame: 10 bytes of stereo, at 4 bytes a frame, become 8.
            Array.Resize(ref data, data.Length - data.Length % frame);
        }
        return new AudioClip(name, data, null, data.Length / (2L * channels), rate, channels);
    }

    private static AudioClip? FromOgg(byte[] b, string name)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(b), closeOnDispose: true);
        var channels = reader.Channels;
        if (channels is < 1 or > 2 || reader.SampleRate <= 0)
        {
            return null;
        }
        return new AudioClip(name, null, b, reader.TotalSamples, reader.SampleRate, channels);
    }

    private byte[] DecodeOgg()
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(_ogg!), closeOnDispose: true);
            var output = new MemoryStream();
            // Holds one second of interleaved samples; read counts single floats across channels,
            // not frames.
            var buffer = new float[reader.SampleRate * Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i < read; i++)
                {
                    // Decoded floats can exceed 1, and a plain cast would wrap to the opposite
                    // sign; 1.5 gives 49150, clamped to 32767.
                    var s = (short)Math.Clamp((int)(buffer[i] * 32767f), short.MinValue, short.MaxValue);
                    output.WriteByte((byte)s);
                    output.WriteByte((byte)(s >> 8));
                }
            }
            _ogg = null;
            return output.ToArray();
        }
        catch (Exception ex)
        {
            Log.Warning($"The sound \"{Name}\" could not be decoded: {ex.Message}");
            _ogg = null;
            // Pcm caches this empty array, so a failed decode is not repeated and Effect stays
            // null.
            return Array.Empty<byte>();
        }
    }

    /// <summary>
    /// Availability is tested before Pcm, so no OGG is decoded while sound is off. A null result is
    /// not cached, and the next read tries again.
    /// </summary>
    internal SoundEffect? Effect => _effect ??= Audio.Available && Pcm.Length > 0
        ? Audio.Try(() => new SoundEffect(Pcm, SampleRate, Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono))
        : null;

    public void Dispose()
    {
        // The PCM stays, so reading Effect later builds a new one.
        _effect?.Dispose();
        _effect = null;
    }
}
