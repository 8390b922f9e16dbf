/*
 * Feeds argument arrays to LaunchOptions.TryParse and checks its two outcomes: true with the
 * options filled in, or false with an error text for the user. Tests that expect success mostly
 * pass that error as the assertion message, so an unexpected refusal reports its own reason. Each
 * case parses a fresh array, and no state is carried from one parse to the next.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class LaunchOptionsTests
{
    [Fact]
    public void Parse_EveryOption_IsRead()
    {
        // Mixes both spellings, the value as the next argument and the value after an equals sign.
        // In "--sim=consent = EEA" the first equals sign ends the option name and the second
        // splits key from value, with the spaces around it trimmed off.
        Assert.True(LaunchOptions.TryParse(
        [
            "--headless", "--frames", "300", "--data-dir", "d", "--seed=-7", "--input", "a.input",
            "--screenshot", "s.png", "--screenshot-at", "120", "--log", "l.log", "--demo", "core",
            "--sim", "ads.fill=Never", "--sim=consent = EEA",
        ], out var o, out var error), error);
        Assert.True(o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("a.input", o.InputFile);
        Assert.Equal("s.png", o.ScreenshotFile);
        Assert.Equal(120, o.ScreenshotAt);
        Assert.Equal("l.log", o.LogFile);
        Assert.Equal("core", o.Demo);
        Assert.Equal("Never", o.Sim["ads.fill"]);
        Assert.Equal("EEA", o.Sim["consent"]);
    }

    /// <summary>
    /// Headless or scripted input turns the fixed step on without --fixed-step being given. A demo
    /// with a frame limit does not, so the last row stays false.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--fixed-step" }, true)]
    [InlineData(new[] { "--input", "a.input" }, true)]
    [InlineData(new[] { "--headless" }, true)]
    [InlineData(new[] { "--demo", "screens", "--frames", "400" }, false)]
    public void FixedStep_IsOnForScriptedAndHeadlessRuns_OffForAPlayer(string[] args, bool expected)
    {
        Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal(expected, o.FixedStep);
    }

    /// <summary>
    /// The value "sync" is optional: it sets LogFramesSynchronous on top of LogFrames, while the
    /// bare switch sets LogFrames alone.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, false, false)]
    [InlineData(new[] { "--uncapped" }, true, false, false)]
    [InlineData(new[] { "--log-frames", "--headless" }, false, true, false)]
    [InlineData(new[] { "--uncapped", "--log-frames" }, true, true, false)]
    [InlineData(new[] { "--uncapped", "--log-frames=sync" }, true, true, true)]
    public void UncappedAndLogFrames_AreSwitches(string[] args, bool uncapped, bool logFrames, bool synchronous)
    {
        Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal(uncapped, o.Uncapped);
        Assert.Equal(logFrames, o.LogFrames);
        Assert.Equal(synchronous, o.LogFramesSynchronous);
        Assert.False(LaunchOptions.TryParse(["--uncapped=yes"], out _, out error));
        Assert.False(LaunchOptions.TryParse(["--log-frames=fast"], out _, out error));
    }

    /// <summary>
    /// With --frames 50 the capture falls on frame 50; with no frame count either, the constant is
    /// used.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "s.png", "--frames", "50" }, 50)]
    [InlineData(new[] { "--screenshot", "s.png" }, LaunchOptions.DefaultScreenshotFrame)]
    public void Screenshot_WithoutAFrame_DefaultsToTheLastFrame(string[] args, int expected)
    {
        Assert.True(LaunchOptions.TryParse(args, out var o, out _));
        Assert.Equal(expected, o.ScreenshotAt);
    }

    /// <summary>
    /// The expected text is only a fragment of the message. "--frames --headless" shows that a
    /// following option is not swallowed as the value, and frame 11 of 10 is refused as out of
    /// range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "stray" }, "unexpected argument \"stray\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--sim", "novalue" }, "--sim needs KEY=VALUE")]
    [InlineData(new[] { "--screenshot-at", "5" }, "--screenshot-at needs --screenshot FILE")]
    [InlineData(new[] { "--frames", "10", "--screenshot", "a.png", "--screenshot-at", "11" }, "is after the last frame")]
    [InlineData(new[] { "--headless=yes" }, "unknown option")]
    [InlineData(new[] { "--fixed-step=1" }, "unknown option")]
    public void Parse_WrongArgument_FailsNamingIt(string[] args, string expected)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.Contains(expected, error);
    }
}
