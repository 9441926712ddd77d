namespace Ironlane.Platform;

/// <summary>
/// Marks a script field that the script fills in itself while running (a found reference, a search
/// result), as opposed to the fields a scene sets up. Checks of scene content skip such fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SetAtRunTimeAttribute : Attribute;

/// <summary>Marks a script field that a scene may leave empty on purpose.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute;
