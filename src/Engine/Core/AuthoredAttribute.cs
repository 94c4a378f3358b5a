namespace Corvinett.Engine;

/// <summary>
/// Marks a non-public field whose value is authored in content files and kept by copies.
/// Public instance fields are authored without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
