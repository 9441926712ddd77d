/*
 * Checks scenes, scripts, tag searches and a few components by running them in a TestWorld. A test
 * fills the scene in a callback, steps a number of frames and looks at the result. Probe notes
 * what happened to it as "event@frame", so comparing its list pins down both the order and the
 * frame of the calls. The number of steps is part of what is tested: activation shows at once,
 * while removals and scene loads wait for the end of a frame.
 */
using System.Numerics;

namespace Ironlane.Platform.Tests;

public class SceneTests
{
    /// <summary>
    /// Spawns from inside a running frame, the case where a copy could wrongly join the frame that
    /// made it. Template must be set before its first frame.
    /// </summary>
    private sealed class Spawner : Script
    {
        public Template? Template;
        public SceneObject? Spawned;

        protected override void OnFirstFrame() => Spawned = Spawn(Template!, new Vector3(1, 2, 3), Math3.Euler(0, 180, 0));
    }

    [Fact]
    public void LifecycleRunsInOrderAndASpawnedCopyStartsNextFrame()
    {
        Spawner spawner = null!;
        var template = new Template("Unit", () =>
        {
            var o = new SceneObject("Unit", "Player");
            o.Add(new Probe());
            // The copy is placed at z = 3 and turned by 180 degrees, so this local 2 counts
            // backwards and the muzzle ends at 3 − 2 = 1.
            o.AddChild(new SceneObject("Muzzle")).LocalPosition = new Vector3(0, 0, 2);
            return o;
        });
        using var w = new TestWorld(s => spawner = s.Add(new SceneObject("Spawner")).Add(new Spawner { Template = template }));
        w.Step(); // frame 1: the spawner's first frame spawns
        var copy = spawner.Spawned!;
        Assert.Equal("Unit(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        var probe = copy.Get<Probe>()!;
        // The copy is created and enabled within frame 1, but no "first@1" follows: its own frames
        // begin with the next one.
        Assert.Equal(["created@1", "enabled@1"], probe.Events);
        w.Step(2);
        // In frame 2 the first-frame call comes before the ordinary one, and both run in that same
        // frame.
        Assert.Equal(["created@1", "enabled@1", "first@2", "frame@2", "frame@3"], probe.Events);
        // children follow the parent's rotation: the muzzle 2 ahead of a unit turned round lies at z − 2
        Assert.Equal(1f, copy.Children[0].Position.Z, 4);
    }

    [Fact]
    public void RemovalTakesEffectAtTheEndOfTheFrame()
    {
        SceneObject a = null!;
        Probe pa = null!;
        using var w = new TestWorld(s =>
        {
            a = s.Add(new SceneObject("A", "Enemy"));
            pa = a.Add(new Probe());
        });
        w.Step();
        // Sixty frames make a second here, so 0.05 seconds are three frames. Asked for after frame
        // 1, the removal falls at the end of frame 4.
        w.Host.Remove(a, 0.05f);
        w.Step(2);
        Assert.False(a.IsRemoved);
        // Until the delay has run out the object is a full member of the scene and searches still
        // find it.
        Assert.Same(a, w.Host.Registry.FindFirstWithTag("Enemy"));
        w.Step(1);
        Assert.True(a.IsRemoved);
        Assert.Null(w.Host.Registry.FindFirstWithTag("Enemy"));
        Assert.Equal("removed@4", pa.Events[^1]);
    }

    [Fact]
    public void TagSearchListsActiveObjectsInCreationOrderAndReusesItsList()
    {
        var objs = new List<SceneObject>();
        using var w = new TestWorld(s =>
        {
            for (var i = 0; i < 4; i++)
            {
                // E2 starts with the other tag, so the first search should give E0, E1 and E3.
                objs.Add(s.Add(new SceneObject("E" + i, i == 2 ? "Other" : "Enemy")));
            }
        });
        var first = w.Host.Registry.FindAllWithTag("Enemy");
        Assert.Equal(["E0", "E1", "E3"], first.Select(o => o.Name));
        // Asking again returns the same list object, so a caller who needs the result to last
        // beyond later searches has to copy it.
        Assert.Same(first, w.Host.Registry.FindAllWithTag("Enemy"));
        objs[1].SetActive(false);
        objs[2].Tag = "Enemy";
        // E1 is out because it is inactive. E2 joined last but stands between E0 and E3, because
        // the order is that of creation, not of tagging.
        Assert.Equal(["E0", "E2", "E3"], w.Host.Registry.FindAllWithTag("Enemy").Select(o => o.Name));
        Assert.Empty(w.Host.Registry.FindAllWithTag("Nobody"));
    }

    private class Stepper : Script
    {
        public List<string> Seen = null!;

        protected override void OnFrame() => Seen.Add($"frame {Owner.Name}");

        protected override void OnLateFrame() => Seen.Add($"late {Owner.Name}");
    }

    /// <summary>
    /// Overrides nothing itself. A check for overrides that looked at the class alone, and not at
    /// its base, would leave its frames out.
    /// </summary>
    private sealed class InheritedStepper : Stepper;

    private sealed class LateOnly : Script
    {
        public List<string> Seen = null!;

        protected override void OnLateFrame() => Seen.Add($"late {Owner.Name}");
    }

    /// <summary>
    /// Has no phase at all and must leave no trace in the log, nor disturb the order of the scripts
    /// around it.
    /// </summary>
    private sealed class Idle : Script;

    [Fact]
    public void EachPhaseReachesTheScriptsWhoseClassOrBaseHasItInCreationOrder()
    {
        var log = new List<string>();
        using var w = new TestWorld(s =>
        {
            s.Add(new SceneObject("A")).Add(new InheritedStepper { Seen = log });
            s.Add(new SceneObject("B")).Add(new Idle());
            s.Add(new SceneObject("C")).Add(new LateOnly { Seen = log });
            s.Add(new SceneObject("D")).Add(new Stepper { Seen = log });
        });
        w.Step(2);
        // One phase runs through all scripts before the next begins, so "frame D" comes before
        // "late A". The same five entries repeat for the second frame.
        Assert.Equal(["frame A", "frame D", "late A", "late C", "late D", "frame A", "frame D", "late A", "late C", "late D"], log);
    }

    [Fact]
    public void TagSearchesTakenInTurnEachAnswerTheirOwnTagWhateverStringNamesIt()
    {
        using var w = new TestWorld(s =>
        {
            foreach (var (name, tag) in new[] { ("A0", "A"), ("B0", "B"), ("C0", "C"), ("A1", "A"), ("C1", "C") })
            {
                s.Add(new SceneObject(name, tag));
            }
        });
        var reg = w.Host.Registry;
        // Mixes immediate repeats (C, C and B, B) with returns to a tag after others, so an answer
        // remembered from the previous search cannot pass for the wrong tag.
        string[] order = ["A", "B", "A", "C", "C", "B", "A", "C", "B", "B", "A"];
        foreach (var tag in order)
        {
            Assert.All(reg.FindAllWithTag(tag), o => Assert.Equal(tag, o.Tag));
            // The same tag spelled by another string is the same search.
            Assert.Same(reg.FindAllWithTag(tag), reg.FindAllWithTag(new string(tag.AsSpan())));
        }
        // After all the alternation the lists must still be complete, which the tag check in the
        // loop would not notice: an empty list passes it.
        Assert.Equal(["A0", "A1"], reg.FindAllWithTag("A").Select(o => o.Name));
        Assert.Equal(["B0"], reg.FindAllWithTag("B").Select(o => o.Name));
        Assert.Equal(["C0", "C1"], reg.FindAllWithTag("C").Select(o => o.Name));
    }

    [Fact]
    public void FacingATargetTurnsExactlyAsTheLookRotationOfItsDirectionUnderAParentThatTurns()
    {
        SceneObject parent = null!, gun = null!;
        using var w = new TestWorld(s =>
        {
            parent = s.Add(new SceneObject("Turret") { LocalPosition = new Vector3(3, 1, -2) });
            gun = parent.AddChild(new SceneObject("Gun") { LocalPosition = new Vector3(0, 2, 1) });
        });
        // Targets held for a while, changed, held again, and some whose direction differs only in a zero's sign.
        Vector3[] targets = [new(10, 3, 40), new(10, 3, 40), new(-5, 3, 40), new(10, 3, 40), new(3, 3, 30), new(3, 3, 30), new(-0f, 3, 30)];
        for (var i = 0; i < targets.Length; i++)
        {
            // Turns the parent at steps 2 and 5, by 50 and 125 degrees. Step 5 has the same target
            // as step 4, so a rotation kept for an unchanged target would be wrong there.
            if (i % 3 == 2)
            {
                parent.LocalRotation = Math3.Euler(0, 25 * i, 0);
            }
            gun.FaceTowards(targets[i]);
            // The look rotation is in world space. Multiplying by the conjugate of the parent's
            // rotation, its inverse for a unit quaternion, brings it into the parent's space. The
            // comparison has no tolerance.
            var expected = Quaternion.Conjugate(parent.Rotation) * Math3.LookRotation(targets[i] - gun.Position, Vector3.UnitY);
            Assert.Equal(expected, gun.LocalRotation);
        }
    }

    [Fact]
    public void TagSearchPositionsFollowEveryMoveAndStepAsideWhenTheyCannot()
    {
        var objs = new List<SceneObject>();
        SceneObject holder = null!;
        using var w = new TestWorld(s =>
        {
            for (var i = 0; i < 20; i++)
            {
                // E4, E9, E14 and E19 get the other tag, which leaves 16 enemies. None has a
                // parent, so local and world positions are the same.
                objs.Add(s.Add(new SceneObject("E" + i, i % 5 == 4 ? "Other" : "Enemy") { LocalPosition = new Vector3(i, 0, -i) }));
            }
            holder = s.Add(new SceneObject("Holder") { LocalPosition = new Vector3(100, 0, 0) });
        });
        var reg = w.Host.Registry;
        // Positions runs parallel to the list, entry i belonging to object i. The lengths are
        // compared first, so a list that has dropped its copy fails here unless it is empty
        // itself.
        void Agrees(ObjectList list)
        {
            Assert.Equal(list.Count, list.Positions.Length);
            for (var i = 0; i < list.Count; i++)
            {
                Assert.Equal(list[i].Position, list.Positions[i]);
            }
        }
        var enemies = reg.FindAllWithTag("Enemy");
        Agrees(enemies);
        // Every way of moving writes the copy, with no new search in between.
        objs[0].Position = new Vector3(5, 6, 7);
        objs[1].LocalPosition = new Vector3(-3, 0, 2);
        objs[2].Translate(new Vector3(0, 0, 4));
        Agrees(enemies);
        // Gone, switched off and re-tagged objects leave the list; the copy follows the new list.
        objs[3].SetActive(false);
        w.Host.Remove(objs[5]);
        // Removal waits for the end of a frame; without this step E5 would still be in the scene
        // when the tags are searched.
        w.Step();
        objs[4].Tag = "Enemy";
        var others = reg.FindAllWithTag("Other");
        enemies = reg.FindAllWithTag("Enemy");
        Assert.DoesNotContain(objs[3], enemies);
        Assert.Contains(objs[4], enemies);
        Agrees(enemies);
        Agrees(others);
        objs[3].Position = new Vector3(50, 50, 50); // no longer listed: must not write over a member's copy
        objs[4].Position = new Vector3(9, 9, 9);
        Agrees(enemies);
        // A list an object has left keeps no copy until it is searched again.
        objs[9].Tag = "Enemy";
        Agrees(reg.FindAllWithTag("Enemy"));
        // E9 has left this list and only the enemies were searched since, so its positions are
        // empty rather than out of date.
        Assert.Equal(0, others.Positions.Length);
        Agrees(reg.FindAllWithTag("Other"));
        // A member with a parent reads its place from the parent: the list keeps no copy.
        var child = holder.AddChild(new SceneObject("Child", "Enemy") { LocalPosition = new Vector3(1, 0, 0) });
        enemies = reg.FindAllWithTag("Enemy");
        Assert.Contains(child, enemies);
        // One member with a parent is enough for the whole list to go without positions. A caller
        // must check the length and otherwise read the objects themselves.
        Assert.Equal(0, enemies.Positions.Length);
    }

    [Fact]
    public void ActivationNotifiesScriptsAndCreatesLateOnes()
    {
        SceneObject parent = null!;
        Probe child = null!;
        using var w = new TestWorld(s =>
        {
            parent = s.Add(new SceneObject("Panel"));
            // Switched off before the child is added, so the probe joins a hierarchy that is
            // already inactive and gets no calls in the three frames that follow.
            parent.SetActive(false);
            child = parent.AddChild(new SceneObject("Text")).Add(new Probe());
        });
        w.Step(3);
        Assert.Empty(child.Events);
        parent.SetActive(true);
        w.Step();
        parent.SetActive(false);
        // Switching on happens between frames 3 and 4 and is noted as 3, so creation and enabling
        // run inside SetActive and not in the next step. "disabled@4" comes just as directly.
        Assert.Equal(["created@3", "enabled@3", "first@4", "frame@4", "disabled@4"], child.Events);
        // Active is the object's own switch, which nobody touched; ActiveInHierarchy also takes in
        // the parent's.
        Assert.True(child.Owner.Active);
        Assert.False(child.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void SceneLoadReplacesTheSceneAtTheEndOfTheFrameKeepingSurvivorsAndTimeScale()
    {
        SceneObject keeper = null!;
        Probe leaving = null!;
        using var w = new TestWorld(
            s =>
            {
                keeper = s.Add(new SceneObject("Keeper") { SurvivesSceneLoads = true });
                leaving = s.Add(new SceneObject("Leaving")).Add(new Probe());
            },
            new SceneDefinition("Next", s => s.Add(new SceneObject("Arrived"))));
        w.Step();
        w.Host.Clock.TimeScale = 0;
        // The load is asked for from within a frame, by a script that the load itself will remove.
        // The swap has to wait until the frame is over.
        leaving.CallLater(() => w.Host.RequestLoad("Next"), 0);
        w.Host.Clock.TimeScale = 1;
        w.Step();
        Assert.Equal("Next", w.Host.ActiveScene);
        Assert.False(keeper.IsRemoved);
        Assert.True(leaving.Owner.IsRemoved);
        Assert.NotNull(w.Host.Registry.FindObject("Arrived"));
        w.Host.Clock.TimeScale = 0;
        w.Host.RequestLoad(0);
        // Asking for a load leaves a stopped clock stopped, so a caller who wants the next scene
        // to run sets the scale back.
        Assert.Equal(0, w.Host.Clock.TimeScale);
        w.Host.RequestLoad("Missing");
        // An unknown scene name is logged as an error that names it; the request does not throw.
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Missing"));
    }

    [Fact]
    public void ScriptsAreFoundByTypeAndByClassName()
    {
        Probe probe = null!;
        using var w = new TestWorld(s =>
        {
            // Added before the visible one, so a search that overlooked activity and went by
            // creation order would return the wrong probe.
            var hidden = s.Add(new SceneObject("Hidden"));
            hidden.Add(new Probe());
            hidden.SetActive(false);
            probe = s.Add(new SceneObject("Shown")).Add(new Probe());
        });
        Assert.Same(probe, w.Host.Registry.FindScript<Probe>());
        Assert.Same(probe, w.Host.Registry.FindScriptByClassName("Probe"));
        // Class names are matched by case, and a miss gives null.
        Assert.Null(w.Host.Registry.FindScriptByClassName("probe"));
        Assert.Same(probe, probe.Owner.GetByClassName("Probe"));
    }

    [Fact]
    public void ActiveCameraIsTheHighestDepth()
    {
        SceneObject victory = null!;
        using var w = new TestWorld(s =>
        {
            s.Add(new SceneObject("Main")).Add(new CameraView { Depth = 0 });
            victory = s.Add(new SceneObject("Victory"));
            victory.Add(new CameraView { Depth = 5 });
            victory.SetActive(false);
        });
        // Depth 5 would win, but its object is inactive and does not count.
        Assert.Equal("Main", w.Host.ActiveCamera!.Owner.Name);
        victory.SetActive(true);
        // No frame was stepped in between: the camera follows the activation at once.
        Assert.Equal("Victory", w.Host.ActiveCamera!.Owner.Name);
    }

    [Fact]
    public void PathAgentWalksToItsDestinationAtItsSpeed()
    {
        PathAgent agent = null!;
        using var w = new TestWorld(s => agent = s.Add(new SceneObject("Walker")).Add(new PathAgent { Speed = 6 }));
        agent.SetDestination(new Vector3(0, 0, 10));
        w.Step(60);
        // 60 frames are one second, so a speed of 6 covers 6 units.
        Assert.Equal(6f, agent.Owner.Position.Z, 3);
        w.Step(60);
        Assert.True(agent.Arrived);
        // Another second would reach 12, so a 10 here means the agent stops at its destination and
        // does not overshoot.
        Assert.Equal(10f, agent.Owner.Position.Z, 3);
    }

    [Fact]
    public void ButtonsTakeClicksOnlyWhileEnabledAndActive()
    {
        Button button = null!;
        var clicks = 0;
        using var w = new TestWorld(s =>
        {
            button = s.Add(new SceneObject("Go")).Add(new Button());
            button.AddListener(() => clicks++);
        });
        // Click tells whether it was taken. Of the three clicks in this test this one alone may
        // reach the listener.
        Assert.True(button.Click());
        button.ClickEnabled = false;
        Assert.False(button.Click());
        // Enabled again, so that the next refusal can come only from the inactive object.
        button.ClickEnabled = true;
        button.Owner.SetActive(false);
        Assert.False(button.Click());
        Assert.Equal(1, clicks);
    }
}
