using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;

public partial class CreateYourStoryMenu
{
    public const string CharacterFolder = "Characters/";
    public const string PropFolder = "Prop/";

    /// <summary>A release point no finger can make: a placed entity has not been let go of yet.</summary>
    public static readonly Vector2 NoRelease = new(float.NaN, float.NaN);

    /// <summary>Places the character <paramref name="aResourceName"/>; false when it is on stage already or the stage is full.</summary>
    public bool AddCoStar(string aResourceName) => AddEntity(aResourceName, isCharacter: true);

    /// <summary>Places the prop <paramref name="aResourceName"/>; false when it is on stage already or the stage is full.</summary>
    public bool AddProp(string aResourceName) => AddEntity(aResourceName, isCharacter: false);

    /// <summary>Sets up every placed entity's draggable before or after a take, and stores or restores its starting pose.</summary>
    public void ConfigureEntities(bool aBlockedByUI, bool aDraggableEnabled, bool aSetStartPositions, bool aApplyStartPositions)
    {
        foreach (var entity in currentEntities)
        {
            if (entity.draggable is not { } draggable)
                continue;
            draggable.Enabled = aDraggableEnabled;
            draggable.blockedByUI = aBlockedByUI;
            var transform = draggable.Transform;
            if (aSetStartPositions)
            {
                entity.startingPosition = transform.Position;
                entity.startingAngles = transform.EulerAngles;
                entity.startingScale = transform.LocalScale;
            }
            if (aApplyStartPositions)
            {
                transform.Position = entity.startingPosition;
                transform.EulerAngles = entity.startingAngles;
                transform.LocalScale = entity.startingScale;
            }
        }
    }

    public void HideAllEntities()
    {
        foreach (var entity in currentEntities)
            entity.GameObject?.SetActive(false);
    }

    private bool AddEntity(string name, bool isCharacter)
    {
        if (currentEntities.Exists(e => e.resourceName == name))
            return false;
        if (currentEntities.Count >= MaxEntities)
        {
            // The child is told how to make room rather than left with a tap that does nothing.
            SpokenPrompt.Say(stageFullPrompt);
            return false;
        }
        if (recorder is null)
        {
            Log.Error($"CreateYourStoryMenu on '{Name}' has no recorder; '{name}' cannot be placed. Bind 'recorder' in the scene.");
            return false;
        }
        var entity = recorder.AddEntity((isCharacter ? CharacterFolder : PropFolder) + name, name);
        entity.Transform.Position = WhereNextEntityStands(entity.Transform.Position) + new Vector3(0, 0, -depth);
        if (isCharacter)
            FirebaseAnalyticsHandler.Instance?.LogMirlSelectedEvent(name);
        var draggable = entity.GetComponent<StoryTimeDraggable>();
        if (draggable is null)
        {
            Log.Warning($"'{name}' has no StoryTimeDraggable: it cannot be moved or thrown away. Give its template one.");
        }
        else
        {
            draggable.blockedByUI = true;
            // Only a release after placing may send it to the trash, not the template's stored point.
            draggable.releasePosition = NoRelease;
            // The keyboard's Delete is a drop on the trash can, so it throws away only when a drop would;
            // during a take it does nothing, rather than throw the character away when the take ends.
            draggable.onThrowAway = () =>
            {
                if (trashCanRect is not null && !isRecording)
                    draggable.releasePosition = trashCanRect.LocalToScreen(trashCanRect.Rect.Center, Runtime.Host.ScreenHeight);
            };
        }
        ItemOf(entity, isCharacter)?.OnItemPlaced();
        currentEntities.Add(new EntityData { resourceName = name, draggable = draggable, isCharacter = isCharacter });
        depth += DepthStep;
        if (!isCharacter)
            FirebaseAnalyticsHandler.Instance?.LogPropSelectedEvent(name);
        if (recordButton is not null)
            recordButton.Interactable = true;
        return true;
    }

    /// <summary>The next free spot of the stage, at the template's own depth; without a camera, where the template stands.</summary>
    private Vector3 WhereNextEntityStands(Vector3 template)
    {
        if (Runtime.Graphics.MainCamera is not { } camera)
            return template;
        var standing = new List<Vector2>(currentEntities.Count);
        foreach (var placed in currentEntities)
        {
            if (placed.GameObject is { } placedObject)
            {
                var screen = camera.WorldToScreenPoint(placedObject.Transform.Position);
                standing.Add(new Vector2(screen.X, screen.Y));
            }
        }
        var spot = StageSpots.Next(standing, Runtime.Host.ScreenWidth, Runtime.Host.ScreenHeight);
        var world = camera.ScreenToWorldPoint(new Vector3(spot, 0));
        return new Vector3(world.X, world.Y, template.Z);
    }

    /// <summary>Removes every entity whose last release lies over the trash can.</summary>
    private void ThrowAwayEntitiesOverTrashCan()
    {
        if (trashCanRect is null)
            return;
        for (var i = 0; i < currentEntities.Count;)
        {
            var entity = currentEntities[i];
            if (entity.draggable is not { } draggable || !IsOverTrashCan(draggable.releasePosition))
            {
                i++;
                continue;
            }
            var gameObject = draggable.GameObject;
            var folder = entity.isCharacter ? CharacterFolder : PropFolder;
            recorder?.RemoveEntity(gameObject, folder + gameObject.Name);
            ItemOf(gameObject, entity.isCharacter)?.OnItemRemoved();
            coStarPanel?.DeselectIcon(gameObject.Name);
            propsPanel?.DeselectIcon(gameObject.Name);
            gameObject.Destroy();
            currentEntities.RemoveAt(i);
            if (currentEntities.Count == 0 && recordButton is not null)
                recordButton.Interactable = false;
        }
    }

    private bool IsOverTrashCan(Vector2 screenPoint) =>
        trashCanRect!.ScreenToLocal(screenPoint, Runtime.Host.ScreenHeight, out var local) && trashCanRect.Rect.Contains(local);

    private static FreePlayItemBase? ItemOf(GameObject entity, bool isCharacter) =>
        isCharacter ? entity.GetComponent<FreePlayCharacter>() : entity.GetComponent<FreePlayProp>();
}
