using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// On the scene object of a background, character or prop: tells the daily-encouragement manager
/// when today's task item of its kind is placed on the stage or removed, with a sparkle and a chime.
/// A fault in that hook is logged and never reaches the screen that placed the item.
/// </summary>
public abstract class FreePlayItemBase : Behaviour
{
    public const float EffectScale = 3f;

    [RuntimeOnly]
    public RewardType itemType;

    /// <summary>Authored; the app does not read it.</summary>
    public bool isRewardItem;

    /// <summary>Raises the task notice for this kind and plays the manager's chime.</summary>
    public virtual void OnItemPlaced() => NoticePlaced();

    public virtual void OnItemRemoved() => NoticeRemoved();

    /// <summary>Today's task item of this kind.</summary>
    protected abstract ItemData? TodaysItem(DailyEncouragementManager manager);

    /// <summary>The sparkle shown when this kind's task item is placed.</summary>
    protected abstract GameObject? Effect(DailyEncouragementManager manager);

    /// <summary>The concrete classes' placing: today's open task item plays the effect, then the notice.</summary>
    protected void PlaceIfOpenTask()
    {
        try
        {
            if (OpenTaskManager() is not { } manager)
                return;
            PlayEffect(Effect(manager));
            NoticePlaced();
        }
        catch (Exception e)
        {
            Log.Error("Error in OnItemPlaced: " + e.Message);
        }
    }

    /// <summary>The concrete classes' removing: only an open task hears of it, so a completed task stays complete.</summary>
    protected void RemoveIfOpenTask()
    {
        try
        {
            if (OpenTaskManager() is not null)
                NoticeRemoved();
        }
        catch (Exception e)
        {
            Log.Error("Error in OnItemRemoved: " + e.Message);
        }
    }

    /// <summary>The manager, when this object is today's task item of its kind and that task is still open.</summary>
    private DailyEncouragementManager? OpenTaskManager()
    {
        var manager = DailyEncouragementManager.Instance;
        if (!EngineObject.IsAlive(manager) || TodaysItem(manager!) is not { } item)
            return null;
        return GameObject.Name == item.itemName && !manager!.IsTaskComplete(item.itemName) ? manager : null;
    }

    private void PlayEffect(GameObject? template)
    {
        if (template is null)
            return;
        var effect = Runtime.Instantiate(template, null, Transform);
        effect.Transform.LocalScale = new Vector3(EffectScale);
        effect.SetActive(true);
    }

    private void NoticePlaced()
    {
        if (DailyEncouragementManager.Instance is not { } manager)
            return;
        manager.RaiseDailyTaskItemPlaced(itemType, true);
        if (manager.chimeSound is AudioClip chime)
            StoryTimeSoundManager.GetInstance().PlaySound(chime, "SFX", false, 1f);
    }

    private void NoticeRemoved() => DailyEncouragementManager.Instance?.RaiseDailyTaskItemPlaced(itemType, false);
}
