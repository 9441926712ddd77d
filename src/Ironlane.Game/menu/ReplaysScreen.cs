using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The main menu's replays screen: the battles kept in the replays folder, newest first, each with when it
/// was played, its level, its rules, its outcome, its stars and its length, and four actions: watch it, play
/// it again from its start (as practice), send it as a challenge (a file in the challenges folder) and
/// delete it (a second press confirms). A second tab lists the challenge files in the challenges folder,
/// to open (check the sender's result, then play the same battle) or watch. The folder's limit of kept
/// records is the replays folder's own; this screen only reads and deletes.
/// </summary>
public class ReplaysScreen : Script
{
    public const int RowsPerPage = 7;

    /// <summary>One row of the list, built once; <see cref="Show"/> fills it.</summary>
    public sealed class Row
    {
        public SceneObject root = null!;
        public Label when = null!;
        public Label level = null!;
        public Label rules = null!;
        public Label outcome = null!;
        public Label stars = null!;
        public Label length = null!;
        public Button watch = null!;
        public Button play = null!;
        public Button send = null!;
        public Button delete = null!;
    }

    public SceneObject panel = null!;
    public Row[] rows = [];
    public Label pageText = null!;
    public Label status = null!;
    public Label empty = null!;
    public Button prev = null!;
    public Button next = null!;
    public Button keptTab = null!;
    public Button challengesTab = null!;

    /// <summary>A kept record or challenge as the list shows it (null summary: the file does not read).</summary>
    public sealed record Entry(string Path, BattleRecord? Record, string When);

    private readonly List<Entry> entries = [];
    private int page;
    private string? confirming;

    /// <summary>Whether the challenges tab is shown (else the kept battles).</summary>
    public bool ShowingChallenges { get; private set; }

    public IReadOnlyList<Entry> Entries => entries;

    public void Open()
    {
        panel.SetActive(true);
        ShowingChallenges = false;
        Reload();
    }

    public void Close() => panel.SetActive(false);

    public void ShowKept()
    {
        ShowingChallenges = false;
        Reload();
    }

    public void ShowChallenges()
    {
        ShowingChallenges = true;
        Reload();
    }

    public void PrevPage() => Turn(-1);

    public void NextPage() => Turn(1);

    private void Turn(int by)
    {
        page = Math.Clamp(page + by, 0, PageCount - 1);
        confirming = null;
        Show();
    }

    private int PageCount => Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>Reads the folder again (the list as it stands on disk) and shows the first page.</summary>
    public void Reload()
    {
        entries.Clear();
        page = 0;
        confirming = null;
        status.Text = "";
        var dir = Store.Directory;
        var files = ShowingChallenges ? ChallengeFile.List(dir) : new ReplayLibrary(dir).List();
        foreach (var file in files)
        {
            var record = BattleRecord.Load(file, out _);
            string when;
            try
            {
                when = File.GetLastWriteTimeUtc(file).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                when = "";
            }
            entries.Add(new Entry(file, record, when));
        }
        Show();
    }

    /// <summary>Fills the rows of the current page.</summary>
    public void Show()
    {
        keptTab.Colour = ShowingChallenges ? Palette.Grey : Palette.Blue;
        challengesTab.Colour = ShowingChallenges ? Palette.Blue : Palette.Grey;
        empty.Text = entries.Count > 0 ? ""
            : ShowingChallenges ? TrFormat("No challenge files yet. Put one you were sent in {0}", ChallengeFile.Folder(Store.Directory))
            : Tr("No battles kept yet: every battle you play is recorded here.");
        for (var i = 0; i < rows.Length; i++)
        {
            var at = page * RowsPerPage + i;
            var row = rows[i];
            row.root.SetActive(at < entries.Count);
            if (at < entries.Count)
            {
                Fill(row, entries[at]);
            }
        }
        pageText.Text = TrFormat("Page {0} of {1}", page + 1, PageCount);
        prev.ClickEnabled = page > 0;
        next.ClickEnabled = page < PageCount - 1;
    }

    private void Fill(Row row, Entry e)
    {
        row.when.Text = e.When;
        var r = e.Record;
        row.level.Text = r == null ? "-" : TrFormat("Level {0}", r.Level + 1);
        row.rules.Text = r == null ? TrFormat("unreadable: {0}", System.IO.Path.GetFileName(e.Path)) : RulesOf(r);
        row.outcome.Text = r == null ? "" : r.Outcome switch
        {
            BattleOutcome.Victory => Tr("Victory"),
            BattleOutcome.Defeat => Tr("Defeat"),
            BattleOutcome.Draw => Tr("Draw"),
            _ => Tr("Unfinished"),
        };
        var stars = r is { Outcome: BattleOutcome.Victory } ? Math.Clamp(r.Grade / 10_000, 0, 3) : 0;
        row.stars.Text = r == null ? "" : stars > 0 ? new string('*', stars) : "-";
        row.length.Text = r == null ? "" : Clock(r.EndFrame);
        row.watch.ClickEnabled = r != null;
        row.play.ClickEnabled = r != null && (!ShowingChallenges || r.Outcome != BattleOutcome.Unfinished);
        row.send.Owner.SetActive(!ShowingChallenges);
        row.send.ClickEnabled = r != null && r.Outcome != BattleOutcome.Unfinished;
        SetCaption(row.play, ShowingChallenges ? Tr("Take on") : Tr("Play"));
        SetCaption(row.delete, confirming == e.Path ? Tr("Sure?") : Tr("Delete"));
    }

    /// <summary>The record's rules as the list names them: the difficulty or challenge, and a daily battle's or a branch's mark.</summary>
    public static string RulesOf(BattleRecord r)
    {
        int Stored(string key, int fallback) => r.Stored.FirstOrDefault(s => s.Key == key) is { Key: not null } v ? (v.IsFloat ? (int)v.Float : v.Int) : fallback;
        var challenge = (Challenge)Stored(ProgressKeys.ChosenChallenge.Name, 0);
        var rules = Enum.IsDefined(challenge) && challenge != Challenge.None
            ? new BattleRules(Difficulty.Normal, challenge)
            : new BattleRules(DifficultyTuning.FromStored(Stored(ProgressKeys.ChosenDifficulty.Name, (int)DifficultyTuning.Default)), Challenge.None);
        var caption = Tr(rules.Caption);
        if (r.Daily != null)
        {
            caption = TrFormat("DAILY {0} {1}", r.Daily[5..], caption);
        }
        if (r.BranchOf != null)
        {
            caption = TrFormat("{0} (from {1})", caption, Clock(r.BranchFrame));
        }
        return caption;
    }

    private static void SetCaption(Button b, string text)
    {
        if (b.Owner.FindDescendant("Caption")?.Get<Label>() is { } l && l.Text != text)
        {
            l.Text = text;
        }
    }

    private Entry? At(int row)
    {
        var i = page * RowsPerPage + row;
        return i >= 0 && i < entries.Count ? entries[i] : null;
    }

    public void Watch(int row)
    {
        if (At(row) is { } e)
        {
            App.WatchReplay(e.Path);
        }
    }

    /// <summary>A kept battle is played again from its start as practice; a challenge is checked, then taken on.</summary>
    public void Play(int row)
    {
        if (At(row) is not { } e)
        {
            return;
        }
        if (ShowingChallenges)
        {
            App.OpenChallenge(e.Path);
            status.Text = TrFormat("Checking the challenge {0}: its battle opens in a window of its own.", System.IO.Path.GetFileName(e.Path));
        }
        else
        {
            App.PlayFrom(e.Path, 0);
            status.Text = Tr("Practice from the start opens in a window of its own: no coins, no unlocks.");
        }
    }

    public void Send(int row)
    {
        if (At(row) is not { } e)
        {
            return;
        }
        var file = ChallengeFile.Export(e.Path, Store.Directory, out var error);
        status.Text = file != null ? TrFormat("Challenge written: {0} - send this file.", file) : error ?? "";
    }

    public void Delete(int row)
    {
        if (At(row) is not { } e)
        {
            return;
        }
        if (confirming != e.Path)
        {
            confirming = e.Path;
            status.Text = TrFormat("Press again to delete {0}.", System.IO.Path.GetFileName(e.Path));
            Show();
            return;
        }
        try
        {
            File.Delete(e.Path);
            status.Text = TrFormat("Deleted {0}.", System.IO.Path.GetFileName(e.Path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            status.Text = TrFormat("Could not delete it: {0}", ex.Message);
        }
        var keep = status.Text;
        var at = page;
        Reload();
        page = Math.Min(at, PageCount - 1);
        status.Text = keep;
        Show();
    }

    private static string Clock(int frame)
    {
        var s = frame / GameClock.FramesPerSecond;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
