namespace Corvinett.Engine;

/// <summary>
/// What the machine has, in the terms device-dependent choices are made by: its memory in megabytes and
/// processor count (0 when not known), whether it has a graphics device, and that device's memory in
/// megabytes (0 when not known).
/// </summary>
public readonly record struct DeviceFigures(int MemoryMegabytes, int ProcessorCount, bool HasGraphicsDevice, int GraphicsMemoryMegabytes);
