namespace Corvinett.Engine;

/// <summary>The values a call by name can hand to the method; the method's parameter type picks one.</summary>
public readonly record struct CallArgument(string? String = null, int Int = 0, float Float = 0f, EngineObject? Object = null);
