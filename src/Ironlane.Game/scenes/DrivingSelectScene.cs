/*
 * Builds the vehicle and mission choice screen as one object tree and wires it to a single
 * DrivingSelect controller. Build creates the controller early, because the buttons' handlers
 * capture it, and then fills its fields as the models, cards, mission grid and upgrade rows come
 * into being. Upgrades does the same for the upgrade panel. The arrays handed over are parallel:
 * one index means the same vehicle, mission or upgrade kind in each. The controller joins the
 * scene only at the end, when those fields are set.
 */
using System.Globalization;
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Scenes;

/// <summary>Builds "DrivingSelect": a showroom of the chosen vehicle, the vehicle cards, the grid of missions and the total earnings.</summary>
public static class DrivingSelectScene
{
    public static void Build(SceneContent scene)
    {
        CommonObjects.AddServices(scene);
        var cam = scene.Add(Obj("Camera", new Vector3(0, 7, -16), rotation: Math3.LookRotation(new Vector3(0, -4.5f, 16), Vector3.UnitY)));
        cam.Add(new CameraView { FieldOfView = 45, Background = new Rgba(40, 56, 84) });
        // The floor is centred at -0.6 and 1 high, so its top lies at -0.1, just under the top of
        // the pad's disc.
        scene.Add(Obj("Floor", new Vector3(0, -0.6f, 0))).Add(new Shape(ShapeKind.Box, new Vector3(300, 1, 300), new Rgba(52, 64, 84)));
        // Looking down +z, the world's −x lies to the right of the screen: the showroom stands a little left of centre.
        var pad = scene.Add(Obj("Pad", new Vector3(3.2f, 0, 4)));
        pad.Solid("Disc", ShapeKind.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(11, 0.3f, 11), new Rgba(80, 92, 116));
        // The rim is 0.6 wider than the disc and its top is lower, so it shows as a ring around
        // the disc instead of covering it.
        pad.Solid("Rim", ShapeKind.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(11.6f, 0.25f, 11.6f), Palette.Orange.Scale(0.7f));
        pad.Add(new Animator { SpinSpeed = 25 });
        // The models are children of the pad, so they turn with its Animator. All start inactive,
        // in the order of DrivingVehicles.All. ToArray runs the lazy query once, here; enumerating
        // it again would add a second set of models.
        var models = DrivingVehicles.All.Select(k => pad.AddChild(k.Model()).Inactive()).ToArray();

        var selectObj = scene.Add(new SceneObject("DrivingSelect"));
        selectObj.Add(new AudioSource());
        // Created before the interface so that the handlers below can refer to it, but added to
        // its object only at the end of the method.
        var select = new DrivingSelect { Click = Sounds.Click, vehicleModels = models };
        var ui = scene.Add(CanvasRoot("SelectUI"));
        ui.Text("Title", 330, 664, Tr("DRIVING MISSIONS"), 44, Rgba.White, 600, outline: true).At(UiAnchor.TopLeft);
        ui.Text("Subtitle", 330, 624, Tr("Reach the beacon before the clock runs out"), 18, Palette.TextDim, 600).At(UiAnchor.TopLeft);
        ui.Btn("SelectBackButton", 60, 664, 72, 56, "", Palette.Red, select.Back, icon: Icon.Cross).At(UiAnchor.TopLeft);
        var total = ui.Panel("TotalPanel", 1110, 668, 260, 64, new Rgba(0, 0, 0, 140), 0.4f, Palette.PanelBorder).At(UiAnchor.TopRight);
        total.Text("TotalCaption", -60, 16, Tr("TOTAL EARNINGS"), 14, Palette.TextDim, 134);
        select.totalText = total.Text("TotalText", 0, -6, "$ 0", 30, Palette.Gold, 240, outline: true);

        // Vehicle cards down the left
        var marks = new SceneObject[DrivingVehicles.All.Length];
        var cards = new Button[DrivingVehicles.All.Length];
        var stats = new Label[DrivingVehicles.All.Length];
        for (var i = 0; i < DrivingVehicles.All.Length; i++)
        {
            var kind = DrivingVehicles.All[i];
            // Declared inside the loop, so each handler captures its own number; capturing i would
            // give them all its final value. Vehicles are numbered from 1 for ChooseVehicle and
            // from 0 in the arrays.
            var n = i + 1;
            // Cards are 92 high at steps of 104, which leaves gaps of 12: the centres are 520, 416
            // and 312. The third ends at 266, above the upgrade panel's top edge at 246; a fourth
            // at 208 would overlap that panel.
            var card = ui.Btn("VehicleButton" + n, 170, 520 - i * 104, 280, 92, "", kind.Colour.Scale(0.55f), () => select.ChooseVehicle(n)).At(UiAnchor.Left);
            cards[i] = card.Get<Button>()!;
            cards[i].Roundness = 0.2f;
            card.Picture("Icon", -100, 6, 50, kind.Icon, kind.Colour);
            card.Text("Name", 30, 16, Tr(kind.Name), 24, Rgba.White, 200, outline: true);
            stats[i] = card.Text("Stats", 30, -16, DrivingSelect.Stats(kind.TopSpeed, kind.TurnRate), 15, Palette.TextDim, 210);
            card.Text("Key", 122, 30, n.ToString(CultureInfo.InvariantCulture), 16, new Rgba(255, 255, 255, 170), 30);
            // The frame is 10 larger than the card each way, so its gold border stands 5 outside
            // the card.
            marks[i] = card.Panel("Chosen", 0, 0, 290, 102, Rgba.Clear, 0.2f, Palette.Gold).Inactive();
        }
        select.vehicleMarks = marks;
        select.vehicleButtons = cards;
        select.vehicleStats = stats;
        select.vehicleInfo = ui.Text("VehicleInfo", 600, 120, "", 20, Rgba.White, 540, outline: true).At(UiAnchor.Bottom);

        // Missions on the right
        var grid = ui.Panel("MissionGrid", 1010, 360, 500, 400, Palette.PanelBg, 0.06f, Palette.PanelBorder, 0.9f).At(UiAnchor.Right);
        grid.Text("GridTitle", 0, 168, Tr("MISSIONS"), 26, Rgba.White, 400, outline: true);
        var buttons = new SceneObject[DrivingMissions.Missions];
        var finished = new SceneObject[DrivingMissions.Missions];
        var stars = new ImageBox[DrivingMissions.Missions, DrivingGrade.MaxStars];
        var times = new Label[DrivingMissions.Missions];
        for (var m = 1; m <= DrivingMissions.Missions; m++)
        {
            // A copy for the handler: the loop shares one m, which has passed the last mission by
            // the time a button is pressed.
            var level = m;
            // The grid fills row by row, with the column count taken from the controller. With
            // five columns, mission 7 gets column 1 and row 1, so it stands at x -95, y -10.
            var col = (m - 1) % select.columns;
            var row = (m - 1) / select.columns;
            // The colour shows the tier: missions 1 to 3 green, 4 to 6 blue, 7 to 10 purple, and
            // later ones red.
            var tier = m <= 3 ? Palette.Green : m <= 6 ? Palette.Blue : m <= 10 ? Palette.Purple : Palette.Red;
            var b = grid.Btn("MissionButton" + m, -190 + col * 95, 90 - row * 100, 80, 80, m.ToString(CultureInfo.InvariantCulture), tier,
                () => select.ChooseMission(level), 30);
            b.Get<Button>()!.Roundness = 0.25f;
            // Finished: the best grade's stars along the top, the best time along the bottom.
            var mark = b.Child("Finished", Vector3.Zero).Inactive();
            for (var i = 0; i < DrivingGrade.MaxStars; i++)
            {
                // Stars hang on the mark, so they show only while it is active. The offsets -22, 0
                // and 22 centre a row of three.
                stars[m - 1, i] = mark.Picture("Star" + (i + 1), (i - 1) * 22, 27, 20, Icon.Star, MatchEnd.StarOff).Get<ImageBox>()!;
            }
            times[m - 1] = mark.Text("BestTime", 0, -28, "", 14, Rgba.White, 76, outline: true);
            finished[m - 1] = mark;
            buttons[m - 1] = b;
        }
        select.missionButtons = buttons;
        select.finishedMarks = finished;
        select.missionStars = stars;
        select.bestTimes = times;
        // Starts around mission 1, whose button has the same centre, with a margin of 6 on each
        // side.
        select.focus = grid.Panel("Focus", -190, 90, 92, 92, Rgba.Clear, 0.3f, Rgba.White);
        grid.Text("Legend", 0, -172, Tr("Stars: finished  -  a third of the clock left  -  no crash"), 15, Palette.TextDim, 480);
        Upgrades(ui, select);

        var keysHint = ui.Text("KeysHint", 640, 40, Tr("Keys: 1-3 or Tab vehicle   Arrows or WASD mission   Enter drive   Esc back"), 16, Palette.TextDim, 1000);
        keysHint.Owner.At(UiAnchor.Bottom);
        // The numbers in both formats are positions in actions, so reordering that list changes
        // the captions: {3} is Confirm and {4} is Back.
        keysHint.Owner.Add(new KeyCaption
        {
            label = keysHint,
            actions = [Controls.Menus.Pick1, Controls.Menus.Pick3, Controls.Menus.NextVehicle, Controls.Menus.Confirm, Controls.Menus.Back],
            format = Tr("Keys: {0}-{1} or {2} vehicle   Arrows or WASD mission   {3} drive   {4} back"),
            padFormat = Tr("Pad: D-pad or left stick to a vehicle or a mission   {3} choose or drive   {4} back"),
        });
        select.loading = CommonObjects.LoadingOverlay(ui);
        ui.AnchorToEdges();
        // Added last, so the controller enters the scene with its labels, buttons and marks
        // already assigned.
        selectObj.Add(select);
    }

    /// <summary>The chosen vehicle's upgrades, under the vehicle cards: a row each for top speed, grip and brakes.</summary>
    private static void Upgrades(SceneObject ui, DrivingSelect select)
    {
        var panel = ui.Panel("UpgradePanel", 170, 158, 280, 176, Palette.PanelBg, 0.08f, Palette.PanelBorder, 0.9f).At(UiAnchor.Left);
        select.upgradeTitle = panel.Text("UpgradeTitle", 0, 68, Tr("UPGRADES"), 18, Rgba.White, 260, outline: true);
        var kinds = VehicleUpgrades.Kinds;
        select.upgradePips = new ImageBox[kinds.Length, VehicleUpgrades.MaxLevel];
        select.upgradeButtons = new Button[kinds.Length];
        select.upgradePrices = new Label[kinds.Length];
        for (var r = 0; r < kinds.Length; r++)
        {
            var kind = kinds[r];
            // Three rows stand at 30, -14 and -58. A fourth at -102 would fall below the panel's
            // lower edge at -88.
            var y = 30 - r * 44;
            panel.Text("Upgrade" + kind, -78, y, Tr(VehicleUpgrades.Title(kind)), 15, Palette.TextDim, 110);
            for (var l = 0; l < VehicleUpgrades.MaxLevel; l++)
            {
                // Column l stands for level l + 1. Pips at -6, 12 and 30 end at 36.5, just before
                // the buy button's left edge at 40, so a higher MaxLevel needs a new layout.
                select.upgradePips[r, l] = panel.Panel($"Pip{kind}{l + 1}", -6 + l * 18, y, 13, 13, MatchEnd.StarOff, 0.3f).Get<ImageBox>()!;
            }
            var buy = panel.Btn("Buy" + kind + "Button", 86, y, 92, 36, "", Palette.Green, () => select.BuyUpgrade(kind));
            select.upgradeButtons[r] = buy.Get<Button>()!;
            select.upgradePrices[r] = buy.Text("Caption", 0, 0, "", 17, Rgba.White, 84, outline: true);
        }
    }
}
