using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// The driving mission select: the vehicle to drive (stored as "Vehicle", from 1), the missions 1 to 15
/// (finished ones marked with their best grade and time), the chosen vehicle's upgrades, bought with
/// the running total of earnings, and that total. Choosing a mission stores "level" and
/// goes through the loading screen to the drive. Keys: 1–3 or Tab pick a vehicle, the arrows or
/// W/A/S/D (or the pad) move the focus, which marks the mission it is on; Enter drives the marked
/// one, Esc goes back to the menu.
/// </summary>
public class DrivingSelect : Script
{
    public AudioClip Click = null!;
    /// <summary>Per vehicle: the mark that shows it is chosen, and its model in the showroom.</summary>
    public SceneObject[] vehicleMarks = [];
    public SceneObject[] vehicleModels = [];
    /// <summary>Per vehicle: its card. A vehicle's key works only when a click on the card could.</summary>
    public Button[] vehicleButtons = [];
    /// <summary>Per vehicle: the line of its card that gives its top speed (with the upgrades bought) and its turn.</summary>
    public Label[] vehicleStats = [];
    public Label vehicleInfo = null!;
    /// <summary>Per mission, from mission 1: its button and its finished mark.</summary>
    public SceneObject[] missionButtons = [];
    public SceneObject[] finishedMarks = [];
    /// <summary>Per mission (from mission 1) its three stars, and its best time.</summary>
    public ImageBox[,] missionStars = new ImageBox[0, 0];
    public Label[] bestTimes = [];
    /// <summary>The upgrades panel: its title, per kind the level pips, the buy button and its price.</summary>
    public Label upgradeTitle = null!;
    public ImageBox[,] upgradePips = new ImageBox[0, 0];
    public Button[] upgradeButtons = [];
    public Label[] upgradePrices = [];
    /// <summary>The frame round the mission that Enter would start.</summary>
    public SceneObject focus = null!;
    public Label totalText = null!;
    public SceneObject loading = null!;
    /// <summary>Missions per row of the grid, for moving up and down with the keys.</summary>
    public int columns = 5;

    /// <summary>The chosen vehicle, from 1.</summary>
    public int vehicle = 1;

    /// <summary>The mission Enter would start, from 1.</summary>
    public int focused = 1;

    private bool leaving;

    protected override void OnCreated()
    {
        for (var n = 1; n <= Controls.Menus.Picks.Length; n++)
        {
            var pick = n;
            BindActionIf(Controls.Menus.Picks[n - 1], () => ChooseVehicleByKey(pick));
        }
        BindActionIf(Controls.Menus.NextVehicle, () => ChooseVehicleByKey(vehicle % vehicleModels.Length + 1));
        // The arrows move the focus (the menus' moves), which this screen's frame follows.
        BindAction(Controls.Menus.Confirm, () =>
        {
            if (Game.PointerRouter.CanClick(missionButtons[focused - 1].Get<Button>()!))
            {
                ChooseMission(focused);
            }
        });
        BindAction(Controls.Menus.Back, Back);
    }

    protected override void OnFrame() => FollowFocus();

    /// <summary>The marked mission is the one the focus is on, when it is on one.</summary>
    private void FollowFocus()
    {
        if (Game.Focus.Focused is not { } b)
        {
            return;
        }
        for (var m = 1; m <= missionButtons.Length; m++)
        {
            if (ReferenceEquals(missionButtons[m - 1].Get<Button>(), b) && m != focused)
            {
                focused = m;
                ShowFocus();
            }
        }
    }

    protected override void OnFirstFrame()
    {
        loading.SetActive(false);
        var stored = Store.Read(ProgressKeys.Vehicle);
        vehicle = stored >= 1 && stored <= vehicleModels.Length ? stored : 1;
        ShowVehicle();
        focused = 1;
        for (var m = 1; m <= missionButtons.Length; m++)
        {
            // A mission finished before grades were kept counts one star.
            var grade = Math.Max(DrivingGrade.Best(Store, m), DrivingProgress.IsFinished(Store, m) ? 1 : 0);
            var done = grade > 0;
            finishedMarks[m - 1].SetActive(done);
            for (var i = 0; i < missionStars.GetLength(1) && m - 1 < missionStars.GetLength(0); i++)
            {
                missionStars[m - 1, i].IconColour = i < grade ? MatchEnd.StarOn : MatchEnd.StarOff;
            }
            if (m - 1 < bestTimes.Length)
            {
                var best = DrivingGrade.BestTime(Store, m);
                bestTimes[m - 1].Text = best > 0 ? DrivingGrade.Clock(best) : "";
            }
            if (done && focused == m && m < missionButtons.Length)
            {
                focused = m + 1;
            }
        }
        ShowFocus();
        // The focus starts on the marked mission and shows at once: this screen always marks one.
        if (missionButtons[focused - 1].Get<Button>() is { } start)
        {
            Game.Focus.Preferred = start;
            Game.Focus.FocusOn(start);
        }
        ShowTotal();
    }

    private void ShowTotal() => totalText.SetInteger(Store.ReadChecked(ProgressKeys.TotalEarning, Log), "$ ");

    /// <summary>Buys the chosen vehicle's next level of an upgrade, when the total covers its price.</summary>
    public void BuyUpgrade(UpgradeKind kind)
    {
        if (leaving || !VehicleUpgrades.Buy(Store, Log, vehicle, kind))
        {
            return;
        }
        playClickSound();
        ShowTotal();
        ShowUpgrades();
    }

    private void ShowUpgrades()
    {
        if (upgradeButtons.Length == 0)
        {
            return;
        }
        var total = Store.ReadChecked(ProgressKeys.TotalEarning, Log);
        upgradeTitle.Text = TrFormat("UPGRADES: {0}", Tr(DrivingVehicles.All[Math.Clamp(vehicle - 1, 0, DrivingVehicles.All.Length - 1)].Name).ToUpperInvariant());
        for (var r = 0; r < VehicleUpgrades.Kinds.Length; r++)
        {
            var level = VehicleUpgrades.Level(Store, vehicle, VehicleUpgrades.Kinds[r]);
            for (var l = 0; l < upgradePips.GetLength(1); l++)
            {
                upgradePips[r, l].Colour = l < level ? MatchEnd.StarOn : MatchEnd.StarOff;
            }
            var price = VehicleUpgrades.NextPrice(level);
            upgradePrices[r].Text = price is { } p ? "$ " + p : Tr("MAX");
            upgradeButtons[r].ClickEnabled = price is { } q && q <= total;
        }
        for (var i = 0; i < vehicleStats.Length && i < DrivingVehicles.All.Length; i++)
        {
            var kind = DrivingVehicles.All[i];
            var top = kind.TopSpeed * (1 + 0.08f * VehicleUpgrades.Level(Store, i + 1, UpgradeKind.TopSpeed));
            vehicleStats[i].Text = Stats(top, kind.TurnRate);
        }
    }

    /// <summary>A vehicle card's line: its top speed and its turn.</summary>
    public static string Stats(float topSpeed, float turnRate) =>
        TrFormat("Top speed {0:0.#}  -  Turn {1:0}", topSpeed, turnRate);

    public void ChooseVehicle(int n)
    {
        if (n < 1 || n > vehicleModels.Length || leaving)
        {
            return;
        }
        playClickSound();
        vehicle = n;
        Store.Write(ProgressKeys.Vehicle, n);
        ShowVehicle();
    }

    private bool ChooseVehicleByKey(int n)
    {
        if (n >= 1 && n <= vehicleButtons.Length && Game.PointerRouter.CanClick(vehicleButtons[n - 1]))
        {
            ChooseVehicle(n);
            return true;
        }
        return false;
    }

    public void ChooseMission(int level)
    {
        if (level < 1 || level > missionButtons.Length || !BeginLeaving())
        {
            return;
        }
        Store.Write(ProgressKeys.Vehicle, vehicle);
        Store.Write(ProgressKeys.Level, level);
        PlayRoute.ToLoading(Game, SceneNames.Driving);
    }

    public void Back()
    {
        if (BeginLeaving())
        {
            PlayRoute.To(Game, SceneNames.MainMenu);
        }
    }

    /// <summary>The first way out chosen wins: its click and the loading overlay. False once leaving already.</summary>
    private bool BeginLeaving()
    {
        if (leaving)
        {
            return false;
        }
        leaving = true;
        playClickSound();
        loading.SetActive(true);
        return true;
    }

    private void ShowFocus() => focus.Position = missionButtons[focused - 1].Position;

    private void ShowVehicle()
    {
        for (var i = 0; i < vehicleModels.Length; i++)
        {
            vehicleModels[i].SetActive(i == vehicle - 1);
            vehicleMarks[i].SetActive(i == vehicle - 1);
        }
        var kind = DrivingVehicles.All[Math.Clamp(vehicle - 1, 0, DrivingVehicles.All.Length - 1)];
        vehicleInfo.Text = TrFormat("{0}: {1}", Tr(kind.Name), Tr(kind.About));
        ShowUpgrades();
    }

    public void playClickSound() => Owner.Get<AudioSource>()?.PlayOneShot(Click);
}
