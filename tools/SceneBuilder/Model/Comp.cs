namespace Corvinett.Tools.SceneBuilder;

/// <summary>A component of a scene object: its class name and authored fields. Used as a field value it is a reference to this component.</summary>
public sealed class Comp(string type, Fields? fields = null)
{
    public string Type { get; } = type;

    public Fields Fields { get; } = fields ?? [];

    public bool Enabled { get; set; } = true;

    public Obj? Owner { get; internal set; }

    public Comp Set(string name, object? value)
    {
        Fields[name] = value;
        return this;
    }
}
