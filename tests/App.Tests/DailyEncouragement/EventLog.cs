namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>Listens to every event the manager raises and writes each as one line, in order.</summary>
internal sealed class EventLog
{
    public EventLog(DailyEncouragementManager manager)
    {
        manager.OnSparkleCountUpdate += count => Lines.Add($"count {count}");
        manager.OnShowDot += on => Lines.Add($"dot {on}");
        manager.OnNewSparkleReward += (item, kind) => Lines.Add($"reward {item.itemName} {kind}");
    }

    public List<string> Lines { get; } = [];
}
