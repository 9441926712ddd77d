using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Replay;

/// <summary>
/// Play from here: a record is played back without drawing up to a frame, and the battle is handed on there,
/// to the player (or the bot) as practice. The battle goes on as a new one with its own record, which
/// starts as the original did, carries its presses before the frame and names the record and frame it
/// branched from, so it verifies from its start on its own. The run plays on a throwaway store: a branch
/// pays no coins and opens no level.
/// </summary>
public static class BattleBranch
{
    /// <summary>
    /// Re-simulates <paramref name="record"/> on <paramref name="host"/> (a host that has run nothing yet,
    /// whose store is a throwaway) to <paramref name="frame"/>, then hands the battle on with the program's
    /// <paramref name="options"/>; its record goes to the replays folder of <paramref name="recordsDirectory"/>
    /// (null: the throwaway store's). Returns null when the battle is handed on, else what went wrong.
    /// </summary>
    public static string? Start(GameHost host, BattleRecord record, int frame, string recordName, GameOptions options, string? recordsDirectory = null)
    {
        if (frame < 0 || frame > record.EndFrame)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"the record runs from frame 0 to frame {record.EndFrame} ({record.EndFrame / (double)GameClock.FramesPerSecond:F1} s); there is no frame {frame} to play from.");
        }
        if (frame == 0)
        {
            // Nothing is re-simulated: the player starts the battle, and the first battle's briefing would stand over it.
            host.Store.Write(ProgressKeys.GuideSeen, 1);
        }
        var player = ReplayPlayer.Start(host, record);
        while (player.Frame < frame && player.Step())
        {
        }
        player.Stop();
        if (player.Difference != null)
        {
            return $"the record does not play back as recorded before frame {frame}: {player.Difference}";
        }
        if (player.Frame != frame || host.Registry.FindScript<BattleRecorder>() is not { } recorder)
        {
            return $"the record's battle was left at frame {player.Frame}, before frame {frame}.";
        }
        RunState.Of(host).Options = options;
        recorder.CarryOn(record, frame, NameOf(recordName));
        var setup = BattleSetup.Of(host);
        setup.Practice = true;
        setup.RecordsDirectory = recordsDirectory;
        setup.Branch = (NameOf(recordName), frame);
        return null;
    }

    /// <summary>The name a branch gives its original: the file's own name, kept to the characters a record line allows.</summary>
    public static string NameOf(string file)
    {
        var name = new string(Path.GetFileName(file).Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_').ToArray());
        name = name.TrimStart('.');
        name = name.Length > 64 ? name[..64] : name;
        return name.Length == 0 ? "record" : name;
    }
}
