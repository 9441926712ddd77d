using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// The first battle's guidance: a typed briefing (a click anywhere, or confirm or back, skips it), then
/// hints that point at the first raised card, tell what the bars mean and name the keys. The battle
/// waits while the briefing shows: the game is suspended (its clock, waves and elixir stand) and the
/// briefing types on frames, so the player misses nothing of the battle reading it. It runs once; a
/// stored flag remembers it, and <see cref="Replay"/> clears the flag (the help screen offers it).
/// </summary>
public class FirstBattleGuide : Script
{
    /// <summary>Seconds between two typed characters of the briefing, and how long a finished one stays.</summary>
    public const float TypeDelay = 0.03f, BriefingStays = 4f;

    /// <summary>Seconds a hint about the bars or the keys stays, unless clicked away.</summary>
    public const float HintStays = 8f;

    public static readonly string BriefingText = TrLater(
        "Commander, the enemy base waits at the far end of the lane. Send your units to destroy it before the clock runs out - and keep your own base standing!");

    // The briefing in the run's language, as it is typed out.
    private string Briefing => briefingShown ??= Tr(BriefingText);

    private string? briefingShown;

    public GameManager gm = null!;
    public SceneObject briefing = null!;

    /// <summary>Under the briefing, over the whole screen: no click reaches the waiting battle (a click anywhere skips the briefing).</summary>
    [Optional]
    public SceneObject? briefingCover;
    public Label briefingText = null!;
    public SceneObject hint = null!;
    public Label hintText = null!;

    /// <summary>The hint's pointer: a stem under the bubble, toward what it tells about.</summary>
    public SceneObject pointer = null!;

    /// <summary>Where the hint about the bars and the one about the bases stand (canvas positions of the bubble).</summary>
    public Vector3 barsHintAt;
    public Vector3 basesHintAt;
    /// <summary>Where along the bubble, at the bases' step, its pointer stands (toward the enemy base's gauge).</summary>
    public float basesPointerX;

    /// <summary>The steps of the guide, in order.</summary>
    public enum GuideStep { Off, Briefing, FirstCard, Bars, Bases, Keys, Done }

    public GuideStep Current { get; private set; }

    /// <summary>How far the first card's hint stands to the side of the card it points at.</summary>
    private const float CardLean = 150;

    private float stepStarted;
    private int typed;
    private float nextChar;
    private SceneObject? pointedCard;
    private Vector3 hintHome;
    private bool holdsBattle;
    private int briefingFrames;

    /// <summary>Seconds of frames run (time the player spends reading, whether or not the battle runs).</summary>
    private float ReadingTime => (float)Game.Clock.RealTime;

    protected override bool RunsWhileSuspended => Current == GuideStep.Briefing;

    /// <summary>Clears the stored flag so the guide runs again, and starts it over at once in a battle that has one.</summary>
    public static void Replay(GameHost game)
    {
        game.Store.Write(ProgressKeys.GuideSeen, 0);
        game.Store.Save();
        game.Registry.FindScript<FirstBattleGuide>()?.Restart();
    }

    protected override void OnCreated()
    {
        briefing.Get<Button>()?.AddListener(SkipBriefing);
        hint.Get<Button>()?.AddListener(NextHint);
        BindActionIf(Controls.Menus.Confirm, SkipBriefingByKey);
        BindActionIf(Controls.Menus.Back, SkipBriefingByKey);
        hintHome = hint.LocalPosition;
    }

    protected override void OnFirstFrame()
    {
        if (Store.Read(ProgressKeys.GuideSeen) != 0)
        {
            Go(GuideStep.Off);
            return;
        }
        Restart();
    }

    /// <summary>Starts the guide from its briefing.</summary>
    public void Restart()
    {
        typed = 0;
        briefingFrames = 0;
        briefingText.Text = "";
        nextChar = ReadingTime;
        Go(GuideStep.Briefing);
    }

    protected override void OnRemoved() => HoldBattle(false);

    /// <summary>While the briefing shows, the game is suspended; it goes on as the briefing goes.</summary>
    private void HoldBattle(bool hold)
    {
        if (hold == holdsBattle)
        {
            return;
        }
        holdsBattle = hold;
        Game.Suspended = hold;
    }

    private bool SkipBriefingByKey()
    {
        if (Current != GuideStep.Briefing)
        {
            return false;
        }
        SkipBriefing();
        return true;
    }

    /// <summary>The briefing's click: it goes at once, and the hints follow.</summary>
    public void SkipBriefing()
    {
        if (Current == GuideStep.Briefing)
        {
            Go(GuideStep.FirstCard);
        }
    }

    /// <summary>The hint's click: on to the next one (the first card's hint waits for a deployment).</summary>
    public void NextHint()
    {
        if (Current is GuideStep.Bars or GuideStep.Bases or GuideStep.Keys)
        {
            Go(Current + 1);
        }
    }

    protected override void OnFrame()
    {
        if (Current is GuideStep.Off or GuideStep.Done)
        {
            return;
        }
        if (gm.gamecomplete || gm.drawpanel.ActiveInHierarchy)
        {
            Go(GuideStep.Done);
            return;
        }
        var shown = GameTime - stepStarted;
        switch (Current)
        {
            case GuideStep.Briefing:
                // A click anywhere, made while the briefing shows (not the one that started the battle).
                if (++briefingFrames > 1 && Game.Pointer.WasPressed(PointerButton.Left))
                {
                    SkipBriefing();
                    return;
                }
                while (typed < Briefing.Length && ReadingTime >= nextChar)
                {
                    typed++;
                    nextChar += TypeDelay;
                }
                if (briefingText.Text.Length != typed)
                {
                    briefingText.Text = Briefing[..typed];
                }
                if (typed == Briefing.Length && ReadingTime >= nextChar + BriefingStays)
                {
                    Go(GuideStep.FirstCard);
                }
                break;
            case GuideStep.FirstCard:
                if (gm.Tally.Deployed > 0)
                {
                    Go(GuideStep.Bars);
                }
                else
                {
                    PointAtFirstRaisedCard();
                }
                break;
            default:
                if (shown >= HintStays)
                {
                    Go(Current + 1);
                }
                break;
        }
    }

    private void Go(GuideStep step)
    {
        Current = step;
        stepStarted = GameTime;
        briefing.SetActive(step == GuideStep.Briefing);
        briefingCover?.SetActive(step == GuideStep.Briefing);
        HoldBattle(step == GuideStep.Briefing);
        hint.SetActive(step is GuideStep.Bars or GuideStep.Bases or GuideStep.Keys);
        pointer.SetActive(step is GuideStep.Bars or GuideStep.Bases);
        pointedCard = null;
        switch (step)
        {
            case GuideStep.Bars:
                Place(barsHintAt, down: true);
                hintText.Text = Tr("Each card fills its own purple bar; a full card rises. After a deployment every card waits a moment: the dark shade shows the wait.");
                break;
            case GuideStep.Bases:
                Place(basesHintAt, down: false, basesPointerX);
                hintText.Text = SideColours.GaugeHint(Settings.Colours);
                break;
            case GuideStep.Keys:
                Place(hintHome, down: true);
                hintText.Text = Input.LastDevice == InputDevice.Pad
                    ? TrFormat("Pad: {0} to {1} deploy the cards, {2} changes the game speed, {3} pauses.", KeyName(Controls.Battle.Cards[0]), KeyName(Controls.Battle.Cards[6]), KeyName(Controls.Battle.Speed), KeyName(Controls.Battle.Pause))
                    : TrFormat("Keys: {0} to {1} deploy the cards, {2} changes the game speed, {3} pauses.", KeyName(Controls.Battle.Cards[0]), KeyName(Controls.Battle.Cards[6]), KeyName(Controls.Battle.Speed), KeyName(Controls.Battle.Pause));
                break;
            case GuideStep.Done:
                Store.Write(ProgressKeys.GuideSeen, 1);
                Store.Save();
                break;
        }
    }

    /// <summary>
    /// Puts the bubble at a canvas position with its pointer below it (toward the cards, at the
    /// bottom edge) or above it (toward the bases' gauges, at the top edge).
    /// </summary>
    private void Place(Vector3 at, bool down, float pointerX = 0)
    {
        hint.LocalPosition = at;
        if (hint.Get<UiAnchor>() is { } edge)
        {
            edge.Min = edge.Max = down ? UiAnchor.Bottom : UiAnchor.Top;
        }
        var half = (hint.Get<Button>()?.Size.Y ?? 60) / 2;
        pointer.LocalPosition = new Vector3(pointerX, down ? -half - 10 : half + 10, 0);
    }

    private void PointAtFirstRaisedCard()
    {
        if (pointedCard != null && pointedCard.ActiveInHierarchy && pointedCard.Get<Button>() is { ClickEnabled: true })
        {
            return;
        }
        SceneObject[] cards = [gm.button1, gm.button2, gm.button3, gm.button4, gm.button5, gm.button6, gm.button7];
        for (var i = 0; i < cards.Length; i++)
        {
            if (cards[i].ActiveInHierarchy && cards[i].Get<Button>() is { ClickEnabled: true })
            {
                pointedCard = cards[i];
                var unit = UnitCatalogue.ByCard(i + 1);
                hintText.Text = TrFormat("Card ready! Click it or press {0} to send your {1} down the lane.", KeyName(Controls.Battle.Cards[i]), Tr(unit.Name));
                // The bubble leans away from the middle of the field, where the player's base stands.
                var x = cards[i].LocalPosition.X;
                var half = (hint.Get<Button>()?.Size.X ?? 400) / 2;
                var at = Math.Clamp(x + (x <= Canvas.Width / 2 ? -CardLean : CardLean), half + 10, Canvas.Width - half - 10);
                Place(new Vector3(at, hintHome.Y, 0), down: true, pointerX: x - at);
                hint.SetActive(true);
                pointer.SetActive(true);
                return;
            }
        }
        pointedCard = null;
        hint.SetActive(false);
        pointer.SetActive(false);
    }

    private string KeyName(InputAction a) => Controls.NameFor(Settings.Bindings, a, Input.LastDevice);
}
