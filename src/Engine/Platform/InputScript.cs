using System.Globalization;
using System.Numerics;

namespace Engine.Platform;

/// <summary>A scripted touch sequence: lines <c>FRAME down|move|up X Y</c>, replayed exactly, also headless.</summary>
/// <remarks>
/// Blank lines and text after <c>#</c> are ignored. Frames never go backwards; several lines may share a
/// frame and then happen in line order. A touch must go down before it moves or lifts, and cannot go down
/// twice. Every fault is reported with its line number, all at once.
/// </remarks>
public sealed class InputScript
{
    private readonly ScriptedTouch[] _events;

    private InputScript(ScriptedTouch[] events) => _events = events;

    /// <summary>The touches in replay order.</summary>
    public ReadOnlySpan<ScriptedTouch> Events => _events;

    /// <summary>The frame of the last touch, or -1 for an empty script.</summary>
    public int LastFrame => _events.Length == 0 ? -1 : _events[^1].Frame;

    /// <summary>At most this many faults are listed; the rest are only counted.</summary>
    public const int MaxListedErrors = 20;

    /// <summary>Reads a script file, a line at a time (a huge file is never held whole).</summary>
    /// <exception cref="FormatException">The script has faults; the message lists the first ones with their lines
    /// and counts the rest.</exception>
    /// <exception cref="IOException">The file could not be read, or is a folder.</exception>
    public static InputScript Load(string path)
    {
        if (PlainFile.IsFolder(path)) throw new IOException("it is a folder, not a file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        using var reader = new StreamReader(stream);
        if (TryParse(ReadLines(reader), path, out var script, out var errors)) return script!;
        throw new FormatException(string.Join(Environment.NewLine, errors));
    }

    private static IEnumerable<string> ReadLines(TextReader reader)
    {
        while (reader.ReadLine() is { } line) yield return line;
    }

    /// <summary>Parses script text; <paramref name="sourceName"/> names it in messages.</summary>
    /// <exception cref="FormatException">The script has faults; the message lists each with its line.</exception>
    public static InputScript Parse(string text, string sourceName = "input")
    {
        if (TryParse(text, sourceName, out var script, out var errors)) return script!;
        throw new FormatException(string.Join(Environment.NewLine, errors));
    }

    /// <summary>Parses script text, collecting every fault as "source:line: message".</summary>
    public static bool TryParse(string text, string sourceName, out InputScript? script, out List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TryParse(text.Split('\n'), sourceName, out script, out errors);
    }

    /// <summary>Parses script lines, collecting the first <see cref="MaxListedErrors"/> faults as
    /// "source:line: message" and a last line counting all of them when there are more.</summary>
    public static bool TryParse(IEnumerable<string> lines, string sourceName, out InputScript? script, out List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var faults = new List<string>();
        errors = faults;
        int faultCount = 0;
        var events = new List<ScriptedTouch>();
        int previousFrame = -1;
        bool down = false;
        int lineNumber = 0;
        foreach (var text in lines)
        {
            lineNumber++;
            var line = text;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            void Fail(string message)
            {
                if (++faultCount <= MaxListedErrors) faults.Add($"{sourceName}:{lineNumber}: {message}");
            }

            if (parts.Length != 4)
            {
                Fail($"expected \"FRAME down|move|up X Y\", found {parts.Length} field(s)");
                continue;
            }
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            {
                Fail($"the frame \"{parts[0]}\" is not a whole number of 0 or more");
                continue;
            }
            ScriptedTouchPhase phase;
            switch (parts[1].ToLowerInvariant())
            {
                case "down": phase = ScriptedTouchPhase.Down; break;
                case "move": phase = ScriptedTouchPhase.Move; break;
                case "up": phase = ScriptedTouchPhase.Up; break;
                default:
                    Fail($"unknown action \"{parts[1]}\" (expected down, move or up)");
                    continue;
            }
            if (!TryCoordinate(parts[2], out float x) || !TryCoordinate(parts[3], out float y))
            {
                Fail($"the position \"{parts[2]} {parts[3]}\" is not two numbers");
                continue;
            }
            if (frame < previousFrame)
            {
                Fail($"frame {frame} comes before frame {previousFrame} of an earlier line");
                continue;
            }
            if (phase == ScriptedTouchPhase.Down && down)
            {
                Fail("down while the touch is already down");
                continue;
            }
            if (phase != ScriptedTouchPhase.Down && !down)
            {
                Fail($"{parts[1].ToLowerInvariant()} while the touch is up");
                continue;
            }
            down = phase != ScriptedTouchPhase.Up;
            previousFrame = frame;
            events.Add(new ScriptedTouch(frame, phase, new Vector2(x, y), lineNumber));
        }
        if (faultCount > MaxListedErrors)
            faults.Add($"{sourceName}: {faultCount - MaxListedErrors} more bad lines ({faultCount} in all)");
        script = faultCount == 0 ? new InputScript([.. events]) : null;
        return script != null;
    }

    private static bool TryCoordinate(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
