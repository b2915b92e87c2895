using System.Diagnostics;
using System.Globalization;

namespace Zorbel.Desktop;

/// <summary>
/// Per-frame timings of the window, kept in memory while the game runs (no allocation once its
/// buffer has grown) and written as CSV when the window closes: the game update, the draw
/// submission (scene and interface into the batch) and the swap/wait (the last batch flushed, the
/// buffers swapped, the wait for the frame cap and the input poll), then the whole frame from one
/// presented frame to the next, all in microseconds.
/// </summary>
public sealed class FrameLog
{
    public const string Header = "frame,update_us,draw_us,swap_us,frame_us";

    readonly string _path;
    (int Update, int Draw, int Swap, int Frame)[] _rows = new (int, int, int, int)[4096];
    int _count;
    long _lastPresented;

    public FrameLog(string path)
    {
        _path = path;
        // Fail at start, not after a long run, when the file cannot be written.
        File.WriteAllText(path, Header + "\n");
    }

    /// <summary>Seconds from process start to the first presented frame, once there is one.</summary>
    public double? FirstFrameSeconds { get; private set; }

    public int Count => _count;

    /// <summary>One frame; the arguments are Stopwatch timestamps taken at its start, after the update, after the draw submission and after the swap.</summary>
    public void Add(long start, long updated, long drawn, long presented)
    {
        if (_count == 0) FirstFrameSeconds = ProcessClock.SecondsSinceStart();
        if (_count == _rows.Length) Array.Resize(ref _rows, _rows.Length * 2);
        long previous = _count == 0 ? start : _lastPresented;
        _rows[_count++] = (Micros(updated - start), Micros(drawn - updated), Micros(presented - drawn), Micros(presented - previous));
        _lastPresented = presented;
    }

    static int Micros(long ticks) => (int)Math.Min(int.MaxValue, ticks * 1_000_000 / Stopwatch.Frequency);

    public void Write()
    {
        using var w = new StreamWriter(_path);
        if (FirstFrameSeconds is double first)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# first frame presented {first:F3} s after process start"));
        w.WriteLine(Header);
        for (int i = 0; i < _count; i++)
        {
            var r = _rows[i];
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1},{r.Update},{r.Draw},{r.Swap},{r.Frame}"));
        }
    }
}
