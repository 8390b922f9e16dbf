/*
 * Checks the text format of scripted touches, one "FRAME down|move|up X Y" a line, and the player
 * that hands them out by frame. Parse and Load throw a FormatException listing the bad lines,
 * while TryParse returns the errors as a list. InputScriptPlayer then goes through the parsed
 * events once, as TakeDue is called with rising frame numbers.
 */
using System.Numerics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class InputScriptTests
{
    [Fact]
    public void Parse_ValidScript_KeepsOrderPositionsAndLines()
    {
        var script = InputScript.Parse("""
            # a drag
            10 down 100 200
            12 move 110.5 190   # halfway
            12 move 120 180

            20 up 120 180
            """);
        var e = script.Events.ToArray();
        // The comment line and the blank line give no event. Two events may share frame 12, and
        // they keep the order of the text.
        Assert.Equal(4, e.Length);
        Assert.Equal(new ScriptedTouch(10, ScriptedTouchPhase.Down, new Vector2(100, 200), 2), e[0]);
        Assert.Equal(new Vector2(110.5f, 190), e[1].Position);
        Assert.Equal(ScriptedTouchPhase.Up, e[3].Phase);
        Assert.Equal(6, e[3].Line);
        Assert.Equal(20, script.LastFrame);
    }

    /// <summary>
    /// Pairs a script with the start of the error it must cause, covering bad fields, frames that
    /// go backwards and touches out of turn. NaN would parse as a float, so it needs a case of its
    /// own.
    /// </summary>
    public static TheoryData<string, string> BrokenScripts => new()
    {
        { "1 down 1 2\n1 press 3 4", "in:2: unknown action \"press\"" },
        { "x down 1 2", "in:1: the frame \"x\" is not a whole number" },
        { "-1 down 1 2", "in:1: the frame \"-1\"" },
        { "1 down 1", "in:1: expected \"FRAME down|move|up X Y\", found 3 field(s)" },
        { "1 down a b", "in:1: the position \"a b\" is not two numbers" },
        { "5 down 1 2\n3 up 1 2", "in:2: frame 3 comes before frame 5" },
        { "1 down 1 2\n2 down 1 2", "in:2: down while the touch is already down" },
        { "\n\n1 move 1 2", "in:3: move while the touch is up" },
        { "1 up 1 2", "in:1: up while the touch is up" },
        { "1 down NaN 2", "in:1: the position" },
    };

    [Theory, MemberData(nameof(BrokenScripts))]
    public void Parse_BrokenLine_ReportsLineAndReason(string text, string expected)
    {
        Assert.False(InputScript.TryParse(text, "in", out var script, out var errors));
        Assert.Null(script);
        // One matching error is enough, since a script may report others beside it.
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Parse_SeveralFaults_ReportsEveryOne()
    {
        // The first line has an unknown action and the second too few fields. Both must be named,
        // so parsing has to go on after a bad line.
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse("1 jump 1 2\n2 down 1\n3 down 1 2", "s.input"));
        Assert.Contains("s.input:1:", ex.Message);
        Assert.Contains("s.input:2:", ex.Message);
    }

    [Fact]
    public void Load_ManyBadLines_ListsTheFirstTwentyAndCountsTheRest()
    {
        string path = Path.Combine(Path.GetTempPath(), "bad-" + Guid.NewGuid().ToString("N") + ".input");
        // Line n holds frame n - 1, so the frames rise correctly and the action is the only fault
        // on each line.
        File.WriteAllLines(path, Enumerable.Range(0, 5000).Select(i => $"{i} jump 1 2"));
        try
        {
            var ex = Assert.Throws<FormatException>(() => InputScript.Load(path));

            var lines = ex.Message.Split(Environment.NewLine);
            Assert.Equal(InputScript.MaxListedErrors + 1, lines.Length);
            Assert.StartsWith($"{path}:20:", lines[^2], StringComparison.Ordinal);
            Assert.Equal($"{path}: 4980 more bad lines (5000 in all)", lines[^1]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Player_HandsOutEachTouchInItsFrame_AndCatchesUpSkippedFrames()
    {
        var player = new InputScriptPlayer(InputScript.Parse("3 down 0 0\n3 move 1 1\n5 move 2 2\n9 up 2 2"));
        // Each call gives the events due up to that frame that were not handed out before: none by
        // 2, both of frame 3 together, none new at 4.
        Assert.Equal(0, player.TakeDue(2).Length);
        Assert.Equal(2, player.TakeDue(3).Length);
        Assert.Equal(0, player.TakeDue(4).Length);
        Assert.Equal(5, player.TakeDue(5)[0].Frame);
        Assert.False(player.IsFinished);
        // Frame 9 was never asked for. Its "up" must still arrive with the next call, or the touch
        // would stay down for good.
        var late = player.TakeDue(20);
        Assert.Equal(ScriptedTouchPhase.Up, late[0].Phase);
        Assert.True(player.IsFinished);
    }
}
