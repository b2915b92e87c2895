/*
 * Checks that SafeFile.Write swaps in a whole new file or leaves the old one, and that KeepAside
 * and LeftoverTemps handle the files around it. Tests work on Target in a folder of their own and
 * hand Write a callback that fills the stream. Many then look at the folder listing as well as the
 * content, since a stray temporary would show up only there.
 */
using System.Text;
using Zorbel.Platform.Storage;

namespace Zorbel.Platform.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("zorbel-safefile-").FullName;

    private string Target => Path.Combine(dir, "save.ser");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static Action<Stream> Text(string s) => stream => stream.Write(Encoding.UTF8.GetBytes(s));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Write_replaces_the_file_and_leaves_nothing_else(bool existed)
    {
        if (existed)
        {
            // Longer than the new text, so writing over it in place without cutting it off would
            // leave a visible tail.
            File.WriteAllText(Target, "a much longer old content");
        }

        SafeFile.Write(Target, Text("new"));

        Assert.Equal("new", File.ReadAllText(Target));
        Assert.Equal([Target], Directory.GetFiles(dir));
    }

    public static TheoryData<string, Action<Stream>> Interruptions => new()
    {
        { "fails before writing", _ => throw new IOException("disk full") },
        { "fails part-way", s => { Text("ne")(s); throw new IOException("disk full"); } },
        { "fails once all is written", s => { Text("new content")(s); s.Flush(); throw new InvalidOperationException("crash"); } },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_write_keeps_the_old_file_and_removes_the_temporary(string name, Action<Stream> write)
    {
        _ = name;
        File.WriteAllText(Target, "old");

        // The cases throw different types, so any exception will do; what counts is the state left
        // behind.
        Assert.ThrowsAny<Exception>(() => SafeFile.Write(Target, write));

        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal([Target], Directory.GetFiles(dir));
    }

    [Fact]
    public void A_failed_replace_removes_the_temporary()
    {
        Directory.CreateDirectory(Target); // the target name is taken by a folder

        Assert.ThrowsAny<IOException>(() => SafeFile.Write(Target, Text("new")));

        // GetFiles leaves out folders, so Target itself isn't counted and a leftover temporary
        // would be.
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_temporary_left_by_a_crash_is_never_overwritten_and_is_listed_newest_first()
    {
        string legacy = Target + ".tmp", older = Target + ".12-00000001.tmp", newer = Target + ".34-00000002.tmp";
        File.WriteAllText(legacy, "from an older build");
        File.WriteAllText(older, "half a save from a killed run");
        File.WriteAllText(newer, "a whole save from a killed run");
        // The newer file keeps its write time of now, so the ages of 0, 5 and 9 minutes give the
        // order newer, older, legacy.
        File.SetLastWriteTimeUtc(legacy, DateTime.UtcNow.AddMinutes(-9));
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddMinutes(-5));
        File.WriteAllText(Target + ".bad-20250101T000000Z", "not a temporary");

        SafeFile.Write(Target, Text("new"));

        Assert.Equal("new", File.ReadAllText(Target));
        Assert.Equal("half a save from a killed run", File.ReadAllText(older));
        Assert.Equal([newer, older, legacy], SafeFile.LeftoverTemps(Target));
    }

    [Fact]
    public async Task Two_writers_at_once_each_finish_and_a_reader_only_ever_sees_whole_files()
    {
        // The lengths differ as well as the letters, so a cut-off or mixed file equals neither.
        string[] payloads = [new string('a', 20_000), new string('b', 30_000)];
        // Gives the reader a whole payload to find before the first write.
        File.WriteAllText(Target, payloads[0]);
        using var stop = new CancellationTokenSource();
        // Changed only by the reader task and read after it has been awaited, so plain ints are
        // enough.
        int torn = 0, reads = 0;
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                string seen = File.ReadAllText(Target);
                reads++;
                if (!payloads.Contains(seen)) torn++;
            }
        });
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        Parallel.For(0, 2, w =>
        {
            for (int i = 0; i < 100; i++)
            {
                try
                {
                    SafeFile.Write(Target, Text(payloads[w]));
                }
                catch (IOException e)
                {
                    failures.Add(e);
                }
            }
        });
        stop.Cancel();
        await reader;

        Assert.Empty(failures);
        Assert.Equal(0, torn);
        // A reader that never ran would also report no torn files.
        Assert.True(reads > 0);
        Assert.Equal([Target], Directory.GetFiles(dir));
    }

    [Fact]
    public void KeepAside_renames_with_a_utc_stamp_and_never_overwrites()
    {
        var now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        File.WriteAllText(Target, "first");
        string? first = SafeFile.KeepAside(Target, now);
        File.WriteAllText(Target, "second");
        // The same instant gives a name already taken, so -1 is added.
        string? second = SafeFile.KeepAside(Target, now);

        Assert.Equal(Target + ".bad-20250304T050607Z", first);
        Assert.Equal(Target + ".bad-20250304T050607Z-1", second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
        Assert.False(File.Exists(Target));
        // Both files were moved away and Target is gone, so there is nothing to keep.
        Assert.Null(SafeFile.KeepAside(Target, now));
    }
}
