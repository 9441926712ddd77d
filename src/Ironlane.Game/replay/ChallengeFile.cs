using System.Text;
using Ironlane.Platform;

namespace Ironlane.Game.Replay;

/// <summary>
/// A challenge: a finished battle's record sent to another player, who plays the same battle (the same start,
/// level, random state, stored values and rules) and compares. It is a record file under its own extension,
/// read as strictly as any record. Before its result is shown, the record is played back on a throwaway
/// store and must agree at every fingerprint, end as it claims (outcome and grade) and be the level it names.
/// </summary>
public static class ChallengeFile
{
    public const string Extension = ".challenge";

    /// <summary>The folder beside the progress file where exported challenges go and received ones are looked for.</summary>
    public const string FolderName = "challenges";

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>The challenge files in the data folder's challenges folder, by name.</summary>
    public static IReadOnlyList<string> List(string dataDirectory)
    {
        var folder = Folder(dataDirectory);
        try
        {
            return Directory.Exists(folder)
                ? [.. Directory.EnumerateFiles(folder, "*" + Extension).Order(StringComparer.Ordinal).Take(200)]
                : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Writes a kept record as a challenge into the challenges folder; returns its file, or null with the reason.</summary>
    public static string? Export(string recordPath, string dataDirectory, out string? error)
    {
        var record = BattleRecord.Load(recordPath, out error);
        if (record == null)
        {
            return null;
        }
        if (record.Outcome == BattleOutcome.Unfinished)
        {
            error = Tr("Only a finished battle can be sent as a challenge.");
            return null;
        }
        try
        {
            var folder = Folder(dataDirectory);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, Path.GetFileNameWithoutExtension(recordPath) + Extension);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, record.Format(), new UTF8Encoding(false));
            File.Move(tmp, path, overwrite: true);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = TrFormat("Could not write the challenge: {0}", ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Plays the sender's record back on a throwaway store and checks it: every fingerprint, the outcome
    /// and grade its end claims, the level it names. Returns the verified result, or null with a message
    /// that names what differs. Nothing but the throwaway store is touched.
    /// </summary>
    public static BattleResult? Verify(BattleRecord record, out string? refusal)
    {
        refusal = null;
        if (record.Outcome == BattleOutcome.Unfinished)
        {
            refusal = "the sender's battle was left unfinished, so there is no result to beat.";
            return null;
        }
        var scratch = Directory.CreateTempSubdirectory("ironlane-challenge-").FullName;
        try
        {
            var log = new GameLog();
            var host = new GameHost(GameScenes.List, new ProgressStore(scratch, log), log, 1, new SilentAudio(), new RecordingAppServices());
            var player = ReplayPlayer.Start(host, record);
            var difference = player.RunToEnd();
            player.Stop();
            // The player checks every fingerprint, then the level the record names and the outcome and grade it claims.
            if (difference != null)
            {
                refusal = "the sender's record does not play as it says. " + difference;
                return null;
            }
            var result = BattleResult.Of(host);
            host.Shutdown();
            refusal = result == null ? "the sender's record holds no battle." : null;
            return result;
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
