/*
 * Starts the built program as a child process and judges it from outside, by its exit status, the
 * text on its two streams and the files it leaves. Most tests go through Run, which wraps RunOnce;
 * those that kill the child or change its environment start it themselves. Each test has its own
 * temporary folder, and several run the program more than once over it, which makes later steps
 * depend on files left by earlier ones. In these tests status 0 goes with a completed run, 1 with
 * a run that failed or differed, and 2 with a request that was refused.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Ironlane.Platform;

namespace Ironlane.Tests;

/// <summary>Runs the real program: headless, and in a window on a virtual screen.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-program-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The run is repeated at most once, with the same arguments and over whatever files the first
    /// one left. A test that opens a window must therefore also hold when its program has run
    /// twice.
    /// </summary>
    private static (int Code, string Out, string Err) Run(bool window, params string[] args)
    {
        var result = RunOnce(window, args);
        // xvfb-run replaces the program's exit status with 5 when it cannot clean up its own temporary
        // folder (seen on busy machines); the program's status is lost, so the run is made again.
        if (result.Code == 5 && result.Err.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal))
        {
            result = RunOnce(window, args);
        }
        return result;
    }

    private static (int Code, string Out, string Err) RunOnce(bool window, string[] args)
    {
        // CommandLine lives in the program's own assembly, whose path is what dotnet is given to
        // run.
        var program = typeof(CommandLine).Assembly.Location;
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A display that is already set is used as it is. Without one, xvfb-run supplies a virtual
        // screen, and its -a picks a free server number to keep runs side by side from colliding.
        var needsScreen = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (needsScreen)
        {
            psi.FileName = "xvfb-run";
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(program);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the program");
        // Both pipes are read while the program runs: if one filled up unread, the child would
        // block on its next write and never exit. Result below waits for the end of each stream,
        // which makes the returned text complete.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // Under xvfb-run the program is a child of the process started here, and killing that
            // one alone would leave the program and the virtual screen running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish in 120 s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Each case pairs a path under the test's folder with part of the expected refusal. "afolder"
    /// is a folder too, yet it must get the message about the ending: the extension is judged
    /// before the kind of path.
    /// </summary>
    public static TheoryData<string, string> BadScreenshots => new()
    {
        { "blocker/sub/shot.png", "cannot make the folder" },
        { "shot.gif", "must end in .png" },
        { "afolder", "must end in .png" },
        { "afolder.png", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(BadScreenshots))]
    public void AScreenshotThatCannotBeWrittenIsRefusedBeforeTheRun(string target, string message)
    {
        // The obstacles are made for every case. "blocker" is a file, which makes the folder
        // blocker/sub impossible to create.
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file where a folder is wanted");
        Directory.CreateDirectory(Path.Combine(dir, "afolder"));
        Directory.CreateDirectory(Path.Combine(dir, "afolder.png"));
        var (code, output, err) = Run(false, "--frames", "5", "--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(dir, target));
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        Assert.DoesNotContain("written", output);
    }

    [Fact]
    public void AFailedExportIsAFailureAndTheProgressIsStillSaved()
    {
        var tooLong = Path.Combine(dir, new string('a', 300) + ".png"); // the folder is fine, the file cannot be made
        // The name is 304 characters long, over the 255-byte limit of the usual Linux file
        // systems. The early checks pass and the failure comes only when the picture is written,
        // hence status 1 here and not the 2 of a refusal.
        var (code, output, err) = Run(true, "--scene", "MainManu", "--frames", "3", "--data-dir", Path.Combine(dir, "data"), "--screenshot", tooLong);
        Assert.True(code == 1, $"exit {code}: {err}");
        Assert.Contains("could not write the screenshot", err);
        Assert.DoesNotContain("written", output);
        Assert.True(File.Exists(Path.Combine(dir, "data", "progress.store")));
    }

    [Theory]
    [InlineData("Driving", "scene Driving")]
    [InlineData("Sniper", "scene Sniper")]
    [InlineData("MainManu", null)]
    public void TheHeadlessBenchmarkPlaysTheRecordedRunOfTheSceneAskedFor(string scene, string? heading)
    {
        var (code, output, err) = Run(false, "--benchmark", "120", "--headless", "--scene", scene);
        // A null heading marks a scene without a recorded run, which must be refused with status
        // 2; the other cases must name their scene and count just the 120 frames asked for.
        if (heading == null)
        {
            Assert.Equal(2, code);
            Assert.Contains("no recorded run of 'MainManu'", err, StringComparison.Ordinal);
            return;
        }
        Assert.True(code == 0, err);
        Assert.Contains($"benchmark: {heading}, seed 1, headless", output, StringComparison.Ordinal);
        Assert.Contains("frames: 120", output, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRunReportsItsFrameRate()
    {
        var (code, output, err) = Run(false, "--headless", "--frames", "600", "--data-dir", dir, "--seed", "2", "--autoplay");
        Assert.True(code == 0, err);
        Assert.Contains("frames per second", output);
        Assert.True(File.Exists(Path.Combine(dir, "progress.store")));
    }

    [Fact]
    public void AWindowWithABrokenSettingsFileStartsWithDefaultsAndLeavesProgressAlone()
    {
        // The 321 coins have to be on disk before the child process starts, as it shares nothing
        // with this one but the folder.
        var progressStore = new ProgressStore(dir, new GameLog());
        progressStore.WriteFloat("Coins", 321);
        progressStore.Save();
        progressStore.Flush();
        File.WriteAllText(Path.Combine(dir, PlayerSettings.FileName), "not a settings file at all\n");

        var png = Path.Combine(dir, "menu.png");
        var (code, _, err) = Run(true, "--frames", "30", "--screenshot", png, "--data-dir", dir, "--scene", "MainManu", "--ads", "off");
        Assert.True(code == 0, err);
        // Broken settings must not stop the run: the status stays 0 and the trouble is only
        // reported on the error stream.
        Assert.Contains("Settings", err);
        Assert.Contains("unreadable", err);
        Assert.True(File.Exists(png));
        Assert.Equal(321f, new ProgressStore(dir, new GameLog()).ReadFloat("Coins", 0)); // the menu only seeds missing keys
        // One file with the .corrupt- ending has to appear beside the settings, the sign that the
        // unreadable file was set aside.
        Assert.Single(Directory.GetFiles(dir, PlayerSettings.FileName + ".corrupt-*"));
    }

    [Fact]
    public void ABattleRecordedInOneProcessReplaysInAnotherAndChangesNoProgress()
    {
        var (code, _, err) = Run(false, "--headless", "--scene", "GamePlay", "--frames", "2000", "--data-dir", dir, "--seed", "5", "--autoplay", "--ads", "off");
        Assert.True(code == 0, err);
        // This replay and the store's bytes are the baseline for what follows: "last" must pick
        // this very file, and replaying must add no second record and leave the store the same
        // byte for byte.
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(dir, "replays")));
        var progress = File.ReadAllBytes(Path.Combine(dir, "progress.store"));

        (code, var output, err) = Run(false, "--replay", "last", "--headless", "--data-dir", dir);
        Assert.True(code == 0, output + err);
        Assert.Contains("played as recorded", output);
        Assert.Contains(Path.GetFileName(replay), err);
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(dir, "progress.store")));
        Assert.Single(Directory.GetFiles(Path.Combine(dir, "replays")));

        // A record whose start is tampered with plays another battle: the first checkpoint says so.
        var lines = File.ReadAllLines(replay);
        // If no line starts with "random ", the index is -1 and the assignment below throws, which
        // keeps a changed format from passing here with an unaltered record.
        var i = Array.FindIndex(lines, l => l.StartsWith("random ", StringComparison.Ordinal));
        lines[i] = "random 0000000000000001 0000000000000002";
        var tampered = Path.Combine(dir, "tampered.replay");
        File.WriteAllText(tampered, string.Join('\n', lines) + "\n");
        (code, output, _) = Run(false, "--replay", tampered, "--headless");
        Assert.Equal(1, code);
        Assert.Contains("differs at frame", output);

        // A header with a higher version number is refused with status 2, whereas the altered
        // record above is played first and then found to differ, which gives status 1.
        File.WriteAllText(tampered, "ironlane-replay 7\n");
        (code, _, err) = Run(false, "--replay", tampered, "--headless");
        Assert.Equal(2, code);
        Assert.Contains("newer version", err);
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(dir, "progress.store")));
    }

    [Fact]
    public void PlayingOnFromAFrameOfARecordWritesABranchThatVerifiesAndChangesNoProgress()
    {
        var (code, _, err) = Run(false, "--headless", "--scene", "GamePlay", "--frames", "1500", "--data-dir", dir, "--seed", "5", "--autoplay", "--ads", "off");
        Assert.True(code == 0, err);
        var original = Assert.Single(Directory.GetFiles(Path.Combine(dir, "replays")));
        var progress = File.ReadAllBytes(Path.Combine(dir, "progress.store"));

        (code, var output, err) = Run(false, "--replay", original, "--from", "700", "--headless", "--autoplay", "--data-dir", dir);
        Assert.True(code == 0, output + err);
        Assert.Contains("no coins, no unlocks", output);
        // The filter leaves out the original by its full path. That works because both listings
        // start from the same folder string.
        var branch = Assert.Single(Directory.GetFiles(Path.Combine(dir, "replays")), f => f != original);
        Assert.Contains($"Recorded in {branch}", output);
        // The branch notes the file name of the record it came from and the frame where it left
        // it, here 700.
        Assert.Contains($"branch {Path.GetFileName(original)} 700", File.ReadAllLines(branch));
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(dir, "progress.store")));

        (code, output, err) = Run(false, "--replay", branch, "--headless");
        // The branch is replayed by its path alone, without --from or a data folder, and must
        // verify like any other record.
        Assert.True(code == 0, output + err);
        Assert.Contains("played as recorded", output);

        (code, _, err) = Run(false, "--replay", original, "--from", "9999", "--headless", "--data-dir", dir);
        // The recorded run was limited to 1500 frames, which puts 9999 past its end. The space
        // after the number in the expected text keeps a longer number from matching.
        Assert.Equal(2, code);
        Assert.Contains("no frame 9999 ", err);
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(dir, "progress.store")));
    }

    [Fact]
    public void TheDailyBattleIsTheSameBattleInTwoProcessesAndAnotherOnAnotherDay()
    {
        // Plays the battle of one date in a data folder of its own and returns the text of the
        // single record. Since calls share no files, two records can agree only through the date
        // and the fixed arguments.
        string Record(string date, string name)
        {
            var data = Path.Combine(dir, name);
            var (code, output, err) = Run(false, "--daily", "--date", date, "--headless", "--autoplay", "--frames", "1200", "--data-dir", data);
            Assert.True(code == 0, output + err);
            Assert.Contains($"Daily battle of {date}: level ", output);
            Assert.False(File.Exists(Path.Combine(data, "progress.store")), "the daily battle opens no saved progress");
            return File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"))));
        }
        var first = Record("2027-03-04", "a");
        Assert.Contains("daily 2027-03-04\n", first);
        // The whole text is compared, which means a record may hold nothing that varies between
        // runs, such as a folder name or the time of day.
        Assert.Equal(first, Record("2027-03-04", "b"));
        // Whole records of two dates would differ by their "daily" line alone. Splitting at
        // "\ncheck " and taking part 1 gives the text from the first checkpoint up to the second,
        // which differs only if the battles do. A record with no checkpoint fails on the index.
        Assert.NotEqual(first.Split("\ncheck ")[1], Record("2027-03-05", "c").Split("\ncheck ")[1]);
    }

    [Fact]
    public void AChallengeIsVerifiedBeforeItIsPlayedAndATamperedOneIsRefused()
    {
        var (code, _, err) = Run(false, "--headless", "--scene", "GamePlay", "--frames", "3200", "--data-dir", dir, "--seed", "5", "--autoplay", "--ads", "off");
        Assert.True(code == 0, err);
        var record = Assert.Single(Directory.GetFiles(Path.Combine(dir, "replays")));
        // The rest of the test stands on a won battle: with any other ending, the Replace further
        // down would change nothing and the record would still tell the truth.
        Assert.Contains(" victory ", File.ReadAllLines(record)[^1]);
        var challenge = Path.Combine(dir, "from-a-friend.challenge");
        File.Copy(record, challenge);
        // Taken after the challenge file is copied in, this list shows any file or folder that
        // playing it adds or removes. It holds names only, which is why the store's bytes are kept
        // as well.
        var before = Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order().ToList();
        var progress = File.ReadAllBytes(Path.Combine(dir, "progress.store"));

        (code, var output, err) = Run(false, "--challenge", challenge, "--headless", "--autoplay", "--data-dir", dir);
        Assert.True(code == 0, output + err);
        Assert.Contains("Challenge verified: level 1, the sender's victory", output);
        Assert.Contains("Sender: victory", output);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order());
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(dir, "progress.store")));

        // Only the claimed result on the last line is changed, while the recorded battle still
        // ends in a victory. The lie can be found only by playing the record and comparing.
        var lines = File.ReadAllLines(challenge);
        lines[^1] = lines[^1].Replace(" victory ", " defeat ", StringComparison.Ordinal);
        File.WriteAllLines(challenge, lines);
        (code, output, err) = Run(false, "--challenge", challenge, "--headless", "--autoplay", "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains("'from-a-friend.challenge' is refused: the sender's record does not play as it says", err);
        Assert.Contains("the record claims a defeat, but its battle ends in a victory", err);
        // The played challenge above printed a "Sender:" line, and its absence shows that this one
        // never got as far as a result. The refusal's own "sender's" is on the other stream.
        Assert.DoesNotContain("Sender", output);
    }

    [Fact]
    public void ATinyBalanceRunWritesTheCsvTheChartsAndTheSummary()
    {
        var report = Path.Combine(dir, "report");
        var (code, output, err) = Run(false, "--balance", "--levels", "0-1", "--seeds", "1", "--workers", "2", "--out", report);
        Assert.True(code == 0, output + err);
        Assert.Contains("12/12 battles", err);
        var rows = File.ReadAllLines(Path.Combine(report, "battles.csv"));
        Assert.Equal(BalanceResult.CsvHeader, rows[0]);
        // Twelve battles and the header: 2 levels, 1 seed, 3 styles of play and 2 values of the
        // fourth column make 2 x 1 x 3 x 2 = 12, and the pattern below lists the values allowed.
        Assert.Equal(13, rows.Length);
        Assert.All(rows.Skip(1), r => Assert.Matches(@"^[01],1,(idle|eager|steady),(1|bought),(victory|defeat|draw|unfinished),", r));
        foreach (var chart in new[] { "win-rate.png", "duration.png", "coins.png" })
        {
            var png = File.ReadAllBytes(Path.Combine(report, chart));
            // A PNG starts with the byte 0x89 and keeps its width as a big-endian integer at
            // offset 16, after the 8-byte signature and the first chunk's length and type.
            Assert.Equal(0x89, png[0]);
            Assert.True(BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)) >= 800, chart);
        }
        Assert.Contains("## Flags", File.ReadAllText(Path.Combine(report, "summary.md")));

        // The same battles on threads of one process: the same rows.
        var onThreads = Path.Combine(dir, "threads");
        (code, output, err) = Run(false, "--balance", "--levels", "0-1", "--seeds", "1", "--threads", "3", "--out", onThreads);
        Assert.True(code == 0, output + err);
        Assert.Contains("on 3 threads", err);
        // The lines are compared in order, which means the report may not depend on which battle
        // finishes first or on how the work is shared out.
        Assert.Equal(rows, File.ReadAllLines(Path.Combine(onThreads, "battles.csv")));
    }

    [Fact]
    public void UnknownSceneIsRefusedClearly()
    {
        var (code, _, err) = Run(false, "--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains("Nowhere", err);
    }

    [Fact]
    public void WindowDrawsTheGameAndWritesAScreenshot()
    {
        var png = Path.Combine(dir, "shot.png");
        var (code, _, err) = Run(true, "--frames", "90", "--screenshot", png, "--data-dir", dir, "--seed", "1", "--scene", "GamePlay");
        Assert.True(code == 0, err);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(0x89, bytes[0]);
        Assert.Equal((byte)'P', bytes[1]);
        // Offsets 16 and 20 hold the PNG's width and height.
        Assert.Equal(1280, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(720, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        // One flat colour at this size normally compresses to far less than 60,000 bytes, which
        // lets the length tell a drawn scene from an empty one.
        Assert.True(bytes.Length > 60_000, $"the screenshot is suspiciously small ({bytes.Length} bytes): a blank frame?");
    }

    [Fact]
    public void KilledAtAnyMomentOfABattleTheStoreStillLoads()
    {
        // Known values to look for after each kill. The same store goes through all five rounds,
        // and harm done in one would still show in the next.
        var seeded = new ProgressStore(dir, new GameLog());
        seeded.WriteInt("level", 29);
        seeded.WriteInt("ulevels", 29);
        seeded.WriteFloat("Coins", 500);
        seeded.Save();
        var program = typeof(CommandLine).Assembly.Location;
        // Killed once the program says the battle is under way: at once, and at later moments of it.
        foreach (var ms in new[] { 0, 20, 60, 150, 300 })
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The delay serves as the seed too, which gives each round a seed of its own: 0, 20,
            // 60, 150 and 300.
            foreach (var a in new[] { program, "--headless", "--scene", "GamePlay", "--autoplay", "--data-dir", dir, "--seed", ms.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            {
                psi.ArgumentList.Add(a);
            }
            using (var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the program"))
            {
                // Started and not awaited: the text is not needed, but an unread pipe could fill
                // up and stall the child before it reports the battle.
                p.StandardError.ReadToEndAsync();
                string? line;
                // ReadLine waits for the next line and gives null once the output ends. A program
                // that dies early therefore leaves the loop and fails the check below.
                while ((line = p.StandardOutput.ReadLine()) != null && !line.StartsWith("Scene 'GamePlay' under way", StringComparison.Ordinal))
                {
                }
                Assert.True(line != null, "the program ended before it said the battle was under way");
                Thread.Sleep(ms);
                p.Kill(entireProcessTree: true); // SIGKILL: no clean shutdown, whatever the writer was doing
                p.StandardOutput.ReadToEndAsync();
                // The store may be opened only after the process is gone; until then it could
                // still be writing.
                p.WaitForExit();
            }
            // A new log for each round holds only what this load reports.
            var log = new GameLog();
            var store = new ProgressStore(dir, log);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            Assert.Equal(29, store.ReadInt("level", -1));
            // The battle may add coins before the kill, hence at least 500 and not exactly 500.
            Assert.True(store.ReadFloat("Coins", 0) >= 500, $"coins went down to {store.ReadFloat("Coins", 0)} after a kill at {ms} ms");
        }
        // One look at the end covers all five rounds, as they share the folder.
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    public void AReplayThatIsNotAPlainFileIsRefusedAtOnce(string what)
    {
        // Text that starts with a slash is the path itself; the other cases create odd.replay in
        // the test's folder.
        var path = what.StartsWith('/') ? what : Path.Combine(dir, "odd.replay");
        if (what == "named pipe")
        {
            using var mkfifo = Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        else if (what.StartsWith("link", StringComparison.Ordinal))
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }
        // Reading /dev/zero or /dev/urandom never ends, and opening a pipe that nobody writes to
        // blocks. The kind of file has to be settled before any reading, and for the link it is
        // the target's kind that counts. A hang would surface as the TimeoutException of RunOnce.
        var (code, _, err) = Run(false, "--replay", path, "--headless");
        Assert.True(code == 2, $"exit {code}: {err}");
        Assert.Contains("not a plain file", err);
    }

    [Theory]
    [InlineData("a file", "is a file")]
    [InlineData("/dev/null", "is a file")]
    [InlineData("/proc/ironlane-report", "cannot be written")]
    [InlineData("a file/below", "cannot be written")]
    public void ABalanceReportThatCannotBeWrittenIsRefusedBeforeTheFirstBattle(string folder, string message)
    {
        // This file stands in the way of two cases, once as the report folder itself and once as
        // its parent, and its text must survive them.
        File.WriteAllText(Path.Combine(dir, "a file"), "kept");
        var (code, _, err) = Run(false, "--balance", "--levels", "0", "--seeds", "1", "--workers", "1", "--out", folder.StartsWith('/') ? folder : Path.Combine(dir, folder));
        Assert.True(code == 2, $"exit {code}: {err}");
        Assert.Contains(message, err);
        Assert.DoesNotContain("battles on", err);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(dir, "a file")));
    }

    [Theory]
    [InlineData(null, "--frames", "5")]
    [InlineData("unanswered", "--frames", "5")]
    [InlineData(null, "--replay", "last")]
    public async Task WithoutADisplayTheProgramSaysSoAndSuggestsHeadless(string? display, params string[] args)
    {
        // Started here and not through RunOnce, which hands on this process's environment
        // unchanged: the display variables have to be taken out of the child's copy first.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(CommandLine).Assembly.Location);
        foreach (var a in args.Concat(["--data-dir", dir]))
        {
            psi.ArgumentList.Add(a);
        }
        // Removed in every case, since a window could otherwise open through Wayland whatever
        // DISPLAY says.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            // A display number no X server answers on (this machine may run a virtual one on any number).
            var free = Enumerable.Range(77, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
            // The number comes from 77 to 276 and has neither a socket nor a lock file: with 77 in
            // use and 78 free, the child gets ":78".
            psi.Environment["DISPLAY"] = $":{free}";
        }
        using var p = Process.Start(psi)!;
        // Reading of the output starts before the errors are awaited, to keep either pipe from
        // filling up. The limits of 60 s turn a program that hangs into a failed test.
        var output = p.StandardOutput.ReadToEndAsync();
        var err = await p.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await output;
        Assert.True(p.ExitCode == 2, $"exit {p.ExitCode}: {err}");
        Assert.Contains("no window can open", err);
        Assert.Contains("--headless", err);
    }

    [Fact]
    public void AScriptedClickWaitsForItsButtonAndOneThatNeverComesEndsTheRun()
    {
        var (code, output, err) = Run(false, "--headless", "--frames", "400", "--data-dir", dir, "--ads", "off", "--click", "PlayButton");
        Assert.True(code == 0, err);
        Assert.DoesNotContain("[error]", err);
        // Reaching the level selection shows that the press took effect and was not merely
        // counted.
        Assert.Contains("scene 'LevelSelection'", output);

        (code, _, err) = Run(false, "--headless", "--frames", "1200", "--data-dir", dir, "--click", "NoSuchButton");
        // The 1200 frames have to outlast the 15 s of waiting; a shorter run would end normally
        // before the click is given up.
        Assert.Equal(1, code);
        Assert.Contains("--click NoSuchButton: no button of that name could be pressed within 15 s", err);
    }
}
