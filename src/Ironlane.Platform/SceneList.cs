namespace Ironlane.Platform;

/// <summary>A scene of the build: its name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(string Name, Action<SceneContent> Build);

/// <summary>Collects a scene's root objects while it is built.</summary>
public sealed class SceneContent
{
    private readonly List<SceneObject> roots = [];

    public IReadOnlyList<SceneObject> Roots => roots;

    public SceneObject Add(SceneObject root)
    {
        roots.Add(root);
        return root;
    }
}

/// <summary>The build's scene list. Index 0 opens first.</summary>
public sealed record SceneList(IReadOnlyList<SceneDefinition> Scenes)
{
    /// <summary>Makes the values a run's scripts share, fresh for each host (its <see cref="GameHost.RunState"/>).</summary>
    public Func<GameHost, object>? NewRunState { get; init; }

    /// <summary>The application's own identifier in the build (the name a store lists it by); runs report it as theirs.</summary>
    public string AppIdentifier { get; init; } = RecordingAppServices.DefaultIdentifier;

    /// <summary>Every input action of the game (the binding table's rows).</summary>
    public IReadOnlyList<InputAction> Actions { get; init; } = [];

    /// <summary>Keys no action may be moved to (the window's own).</summary>
    public Func<Key, bool> ReservedKeys { get; init; } = _ => false;

    public SceneDefinition? Find(string name) => Scenes.FirstOrDefault(s => s.Name == name);

    public int IndexOf(string name)
    {
        for (var i = 0; i < Scenes.Count; i++)
        {
            if (Scenes[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }
}
