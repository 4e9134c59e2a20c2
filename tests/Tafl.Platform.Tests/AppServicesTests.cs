using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tafl.Platform;

public sealed class AppServicesTests : EngineTest
{
    /// <summary>
    /// Only http, https and mailto pass. An https link with a line break inside is refused as well,
    /// and so is an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/rules", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_are_opened(string url, bool opened)
    {
        // The opener is replaced by a list, so nothing is launched and the test sees exactly which
        // links got through. The opener is static and is put back in the finally block.
        var seen = new List<string>();
        var before = App.UrlOpener;
        App.UrlOpener = seen.Add;
        try
        {
            using var log = Log.Capture();
            Assert.Equal(opened, App.OpenURL(url));
            Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), seen);
            // The warning must appear exactly when the link is refused, so an accepted link must
            // not log one.
            Assert.Equal(!opened, log.Contains(LogLevel.Warning, "refused"));
        }
        finally
        {
            App.UrlOpener = before;
        }
    }

    [Fact]
    public void The_clipboard_falls_back_to_memory_and_services_are_stand_ins()
    {
        App.Clipboard = "move list";
        Assert.Equal("move list", App.Clipboard);
        Assert.False(Services.Push.IsAvailable);
        // Starting from true makes the check meaningful: it can only become false if the callback
        // has run, with a refusal, before RequestPermission returns.
        var granted = true;
        Services.Push.RequestPermission(g => granted = g);
        Assert.False(granted);
        Assert.Equal(0, Services.Keyboard.Height);
        Assert.False(Services.Orientation.CanRotate);
        Assert.Null(Services.Presence.CurrentUserId);
        Assert.False(Services.ChatStream.IsConnected);
        Assert.False(Services.Ads.IsAvailable);
    }

    [Fact]
    public void Input_snapshots_give_edges_for_keys_mouse_and_gamepads()
    {
        // The pad appears only in the second snapshot, so its button goes down at step two and up
        // at step three.
        var pad = new GamepadSnapshot { Buttons = { Buttons.A }, Axes = { [GamepadAxis.LeftX] = -1f } };
        Input.Script(
            InputSnapshot.Empty.With(mouse: new Vector2(10, 20), left: true, keysDown: new[] { Keys.Enter }, text: "hé"),
            InputSnapshot.Empty.With(mouse: new Vector2(10, 20), left: true, keysDown: new[] { Keys.Enter }, gamepad0: pad),
            InputSnapshot.Empty);
        // Before this step nothing was held, so the mouse button and Enter both report a press.
        Engine.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(Keys.Enter));
        Assert.Equal("hé", Input.inputString);
        Assert.Equal(new Vector2(10, 20), Input.mousePosition);
        // The button and key are still held, so they read as down but no longer as just pressed.
        // The text belonged to the first snapshot only and is empty again.
        Engine.Step();
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKey(Keys.Enter));
        Assert.False(Input.GetKeyDown(Keys.Enter));
        Assert.Equal("", Input.inputString);
        Assert.True(Input.GetButtonDown(Buttons.A));
        Assert.Equal(-1f, Input.GetAxis(GamepadAxis.LeftX));
        // The empty snapshot releases everything. Button A still reports its release although the
        // pad is no longer connected.
        Engine.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyUp(Keys.Enter));
        Assert.True(Input.GetButtonUp(Buttons.A));
        Assert.False(Input.IsGamepadConnected());
        // Without more script the last state is held.
        Engine.Step();
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void Sound_without_a_device_is_silent_and_raises_nothing()
    {
        // 800 samples at 8000 per second last 0.1 seconds, the length expected below.
        var wav = MakeWav(8000, 800);
        var clip = AudioClip.FromBytes(wav, "tap");
        Assert.NotNull(clip);
        Assert.Equal(0.1f, clip!.length, 3);
        // Bytes that are no known sound format give null, not an exception.
        Assert.Null(AudioClip.FromBytes(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 }));
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        // Volume is limited to 1, so setting 2 reads back as 1.
        source.volume = 2f;
        Assert.Equal(1f, source.volume);
        using var log = Log.Capture();
        source.Play();
        source.PlayOneShot(clip);
        // The value is discarded since it may depend on the sound device; only reading it without
        // an error matters.
        _ = source.isPlaying;
        source.Stop();
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void An_ogg_clip_reads_its_length_from_the_header_and_decodes_when_first_used()
    {
        var clip = AudioClip.FromBytes(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "data", "tone.ogg")), "music");
        Assert.NotNull(clip);
        Assert.Equal(22050, clip!.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(0.25f, clip.length, 2);
        // Two bytes per mono sample: 22050 × 0.25 × 2 is about 11025 bytes. This ties the length
        // read from the header to the data really decoded.
        Assert.Equal(clip.SampleRate * clip.length * 2, clip.Pcm.Length, 0);
        // A non-zero byte shows that the decoder produced sound and not just a silent buffer of
        // the right size.
        Assert.Contains(clip.Pcm, b => b != 0);
        // A damaged stream after a good header is no clip.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "data", "tone.ogg"));
        Assert.Null(AudioClip.FromBytes(bytes[..20]));
    }

    /// <summary>
    /// Builds a mono 16-bit PCM WAV with the usual 44-byte header. BinaryWriter writes numbers in
    /// little-endian order, as RIFF requires, and the casts to short matter because those fields
    /// are two bytes wide.
    /// </summary>
    internal static byte[] MakeWav(int rate, int samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data. For 800
        // samples that is 1636.
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second, followed by bytes per sample frame: one channel of 16 bits makes 2.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++)
        {
            // The peak of 8000 stays well within the range of a short, so the cast cannot
            // overflow.
            w.Write((short)(Math.Sin(i * 0.3) * 8000));
        }
        w.Flush();
        return ms.ToArray();
    }
}
