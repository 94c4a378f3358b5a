namespace Corvinett.Engine;

/// <summary>Marks a public field that content files never set and copies do not keep.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute;
