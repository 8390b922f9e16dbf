/*
 * Checks file handling when a symbolic link, a fifo or a folder stands where a plain file is
 * expected, and also log rotation and the writable-folder check. Each test works in its own
 * temporary folder. Plant puts the strange entry in place, WithinSeconds runs the call under a
 * time limit, and a file outside the folder shows whether anything was written through a link.
 * Tests that plant entries do their checks on Linux only and return early elsewhere.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Files the game writes and reads, with something other than a plain file planted at their names.</summary>
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// The random name keeps test instances that run at the same time out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hostile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The target of every planted link. A write that followed the link would change its text from
    /// "untouched".
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "outside-" + Guid.NewGuid().ToString("N"));

    public HostileFileTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(_outside, "untouched");
    }

    public void Dispose()
    {
        // A recursive delete removes links without following them, so the outside file survives it
        // and is deleted on its own.
        Directory.Delete(_folder, recursive: true);
        File.Delete(_outside);
    }

    /// <summary>
    /// Kinds other than these three create nothing; callers write ordinary files themselves.
    /// </summary>
    private void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "link":
                File.CreateSymbolicLink(path, _outside);
                break;
            case "fifo":
                // .NET has no call of its own for making a fifo, so the system's command does it.
                // Waiting for its exit makes sure the entry exists before the test goes on.
                using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>
    /// Runs the action on another thread because opening a fifo can wait without end for someone at
    /// its other side. The test then fails after 10 seconds instead of hanging.
    /// </summary>
    private static void WithinSeconds(Action action, string what)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), what + " must not block");
        task.GetAwaiter().GetResult();
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void OpenAppend_RefusesWhatIsNotAPlainFile_WithoutBlocking(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_folder, "debug.log");
        Plant(kind, path);

        // Dispose is reached only if the open succeeds, and then closes the file before the
        // assertion fails.
        WithinSeconds(() => Assert.Throws<IOException>(() => PlainFile.OpenAppend(path).Dispose()), "opening a " + kind);

        Assert.Equal("untouched", File.ReadAllText(_outside));
    }

    [Theory]
    [InlineData("link", true)]
    [InlineData("fifo", true)]
    [InlineData("folder", true)]
    [InlineData("empty", true)]
    [InlineData("oversized", true)]
    [InlineData("profile", false)]
    public void TheStartUpProfilesName_KeepsOnlyAPlainFile_SoTheRuntimeNeverReadsOrWritesThroughIt(string kind, bool removed)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_folder, "window.jitprofile");
        // An empty file and one a single byte over MaxBytes count as strange, although they are
        // plain files. The 64-byte one lies within the limits and has to stay.
        if (kind is "empty" or "oversized" or "profile")
            File.WriteAllBytes(path, new byte[kind switch { "empty" => 0, "oversized" => JitProfile.MaxBytes + 1, _ => 64 }]);
        else
            Plant(kind, path);

        bool cleared = false;
        WithinSeconds(() => cleared = JitProfile.ClearStrangeEntry(path), "checking a " + kind);

        Assert.Equal(removed, cleared);
        // The name holds a plain file exactly when nothing was cleared, so a removed entry must be
        // gone and the good profile must still be there.
        Assert.Equal(!removed, PlainFile.Exists(path));
        Assert.Equal("untouched", File.ReadAllText(_outside));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void ReadAllBytes_RefusesWhatIsNotAPlainFile_WithoutBlocking(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_folder, "prefs.json");
        Plant(kind, path);

        WithinSeconds(() => Assert.Throws<IOException>(() => PlainFile.ReadAllBytes(path, 1 << 20)), "reading a " + kind);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void AtomicWrite_ReplacesWhatIsPlantedAtTheTempName(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_folder, "consent.json");
        // The entry stands at the temporary name, not the final one. The write has to get past it,
        // and must not use it as its temporary file, or the link case would change the outside
        // file.
        Plant(kind, path + AtomicFile.TempSuffix);

        WithinSeconds(() => AtomicFile.WriteAllBytes(path, "{}"u8), "writing past a " + kind);

        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Equal("untouched", File.ReadAllText(_outside));
        // No temporary file may stay behind after a successful write.
        Assert.False(PlainFile.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void AtomicWrite_LinkAtTheRealName_IsReplacedNotWrittenThrough()
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_folder, "remote-config-active.json");
        Plant("link", path);

        AtomicFile.WriteAllBytes(path, "{}"u8);

        // LinkTarget is null only when the entry is no link, so the name now holds a file of its
        // own.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("untouched", File.ReadAllText(_outside));
    }

    [Fact]
    public void RotatingLog_PastItsCap_KeepsTheLastFewFilesAndNeverGrowsBeyondThem()
    {
        // The logs folder does not exist yet; RotatingLogFile has to create it.
        string path = Path.Combine(_folder, "logs", "debug.log");
        // A line is 18 characters and a newline, so five lines (95 bytes) fit under the cap of 100
        // and a sixth would not. Fifty lines fill ten files, of which the current one and two
        // older ones remain.
        using (var log = new RotatingLogFile(path, maxBytes: 100, keep: 2))
        {
            for (int i = 0; i < 50; i++)
                log.WriteLine($"line {i:00} of the run");
        }

        var files = Directory.GetFiles(Path.GetDirectoryName(path)!).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["debug.log", "debug.log.1", "debug.log.2"], files);
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(_folder, "logs", f)).Length <= 100));
        // Read after the log is disposed, so the last line has been written out. The newest line
        // belongs in the file without a number.
        Assert.EndsWith("line 49 of the run\n", File.ReadAllText(path));
    }

    [Fact]
    public void RotatingLog_AFullLogFromAnEarlierRun_IsRotatedAtOpening()
    {
        string path = Path.Combine(_folder, "analytics.jsonl");
        // 300 bytes are already over the cap of 200. Opening must move the file to ".1" whole,
        // which the length check at the end confirms, and start an empty one.
        File.WriteAllText(path, new string('x', 300));

        using (var log = new RotatingLogFile(path, maxBytes: 200))
            log.WriteLine("new run");

        Assert.Equal("new run\n", File.ReadAllText(path));
        Assert.Equal(300, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void CheckWritable_NamesTheFolderThatCannotBeWritten_AndLeavesAWritableOneClean()
    {
        // Null means the folder can be written. Whatever the check creates to find out must be
        // gone again, hence the empty listing.
        Assert.Null(HostSession.CheckWritable(_folder));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
        if (!OperatingSystem.IsLinux()) return;

        // /proc is the kernel's virtual file system and accepts no new files, not even from root,
        // so the check fails whichever user runs the tests.
        var problem = HostSession.CheckWritable("/proc");

        Assert.NotNull(problem);
        Assert.Contains("/proc", problem, StringComparison.Ordinal);
    }
}
