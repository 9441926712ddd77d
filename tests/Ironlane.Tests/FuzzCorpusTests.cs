/*
 * Feeds stored fuzz inputs through their targets as ordinary theory cases: Inputs lists one folder
 * per target name, and each case hands its file's bytes to FuzzTargets.Run, which fails the case
 * by throwing. The last test checks the checksum helper against ProgressStore itself. xUnit makes
 * a new instance for each case, which gives every case its own scratch folder.
 */
using Ironlane.Fuzz;
using Ironlane.Platform;

namespace Ironlane.Tests;

/// <summary>
/// Every input kept in bench/fuzz/corpus (the seeds, and each crash or hang the fuzzer found, with its
/// mend) goes through its reader and the target's promises, on every build.
/// </summary>
public sealed class FuzzCorpusTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("ironlane-corpus-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    private static string Corpus
    {
        get
        {
            // Climbs from the test binaries to the folder that holds Ironlane.slnx, which lets the
            // corpus be read from the source tree without being copied to the output.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ironlane.slnx")))
            {
                dir = dir.Parent;
            }
            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory), "bench", "fuzz", "corpus");
        }
    }

    public static TheoryData<string, string> Inputs()
    {
        var data = new TheoryData<string, string>();
        foreach (var target in FuzzTargets.Names)
        {
            // Ordinal order keeps the case list the same whatever order the file system gives.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Corpus, target)).Order(StringComparer.Ordinal))
            {
                data.Add(target, Path.GetFileName(file));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void AKeptInputKeepsItsReadersPromises(string target, string file) =>
        FuzzTargets.Run(target, File.ReadAllBytes(Path.Combine(Corpus, target, file)), scratch);

    [Fact]
    public void EveryTargetHasSeeds()
    {
        // An empty folder would add no cases to Inputs and its target would go untested in
        // silence.
        foreach (var target in FuzzTargets.Names)
        {
            Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(Corpus, target)));
        }
    }

    [Theory]
    [InlineData("ironlane-store 1\nint level = 4\nchecksum 00000000\n")]
    [InlineData("ironlane-store 1\nint level = 4\n")]
    public void TheChecksumMadeRightGetsAStorePastItsChecksum(string text)
    {
        var input = System.Text.Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(Path.Combine(scratch, ProgressStore.FileName), input);
        // With a wrong or missing checksum the store gives the fallback 0. Without this half, the
        // 4 below would prove nothing about checksums.
        Assert.Equal(0, new ProgressStore(scratch, new GameLog()).ReadInt("level", 0));
        File.WriteAllBytes(Path.Combine(scratch, ProgressStore.FileName), FuzzTargets.ChecksumMadeRight(input));
        Assert.Equal(4, new ProgressStore(scratch, new GameLog()).ReadInt("level", 0));
    }
}
