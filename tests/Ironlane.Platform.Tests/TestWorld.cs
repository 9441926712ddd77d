/*
 * Runs a GameHost on a scene made by the test and records what its scripts are told. The TestWorld
 * constructor builds and starts the host; a test then calls Step to advance it and reads Host, Log
 * or the Events of a Probe it placed in the scene. Dispose removes the directory given to the
 * progress store.
 */
namespace Ironlane.Platform.Tests;

/// <summary>A host with one scene built by the test, and a temporary data directory.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(Action<SceneContent> build, params SceneDefinition[] more)
    {
        Dir = Directory.CreateTempSubdirectory("ironlane-test-").FullName;
        Log = new GameLog();
        // The test's own scene, Main, stands first in the list, and the seed is fixed so that runs
        // can be repeated.
        Host = new GameHost(new SceneList([new SceneDefinition("Main", build), .. more]) { Actions = TestActions.All, ReservedKeys = TestActions.Reserved },
            new ProgressStore(Dir, Log), Log, seed: 7);
        Host.Start();
    }

    public string Dir { get; }

    public GameLog Log { get; }

    public GameHost Host { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame();
        }
        // Flushed once after the last frame, and also when frames is 0.
        Host.Store.Flush();
    }

    public void Dispose()
    {
        // An IOException while cleaning up must not fail a test that has passed.
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Records what the host tells it, with the frame it happened in.</summary>
internal sealed class Probe : Script
{
    public readonly List<string> Events = [];

    public string Tagged(string what) => $"{what}@{Game.Clock.Frame}";

    protected override void OnCreated() => Events.Add(Tagged("created"));

    protected override void OnEnabled() => Events.Add(Tagged("enabled"));

    protected override void OnDisabled() => Events.Add(Tagged("disabled"));

    protected override void OnFirstFrame() => Events.Add(Tagged("first"));

    protected override void OnFrame() => Events.Add(Tagged("frame"));

    protected override void OnContact(SceneObject other) => Events.Add(Tagged("contact:" + other.Name));

    protected override void OnRemoved() => Events.Add(Tagged("removed"));

    public void Ping() => Events.Add(Tagged("ping"));

    public void Pong() => Events.Add(Tagged("pong"));

    /// <summary>
    /// The @ closes the name: "contact" does not count "contact:wall@3", but "contact:wall" does.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix + "@", StringComparison.Ordinal));
}
