namespace Ironlane.Platform;

/// <summary>Something attached to a scene object: a script, a shape, a UI element, a camera ...</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>For components with their own on/off switch (animation, for instance); scripts ignore it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The host running the owner's scene. Only valid once the object is live.</summary>
    public GameHost Game => Owner.Host ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a running scene.");

    /// <summary>A pooled copy's part as it was built, for parts that keep state (see <see cref="ResetOnReuseAttribute"/>).</summary>
    internal Component? AsBuilt;

    /// <summary>A detached shallow copy of this part, never live: its fields as they stand now.</summary>
    internal Component CopyFields() => (Component)MemberwiseClone();
}
