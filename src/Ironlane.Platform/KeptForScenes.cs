namespace Ironlane.Platform;

/// <summary>
/// Marks a member that nothing in the game reads or calls, kept because the scenes' scripts are known by
/// it or a stored file holds it: taking it away would break a name others rely on. The reason says which.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class KeptForScenesAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
