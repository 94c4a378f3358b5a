using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// A left-to-right slider from <see cref="MinValue"/> to <see cref="MaxValue"/>. Pressing it raises
/// <see cref="OnPointerDown"/> and moves the value to the pointer; dragging follows the pointer;
/// releasing raises <see cref="OnPointerUp"/>. Every change of value raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    [Authored]
    private float minValue;

    [Authored]
    private float maxValue = 1f;

    [Authored]
    private float value;

    [Authored]
    private bool wholeNumbers;

    [Authored]
    private List<PersistentCall> onPointerDown = [];

    [Authored]
    private List<PersistentCall> onPointerUp = [];

    /// <summary>The bar that grows with the value (its right anchor follows it).</summary>
    public RectTransform? FillRect;

    /// <summary>The knob that slides with the value (both its anchors follow it).</summary>
    public RectTransform? HandleRect;

    public UiEvent OnPointerDown { get; } = new();

    public UiEvent<float> OnValueChanged { get; } = new();

    public UiEvent OnPointerUp { get; } = new();

    public float MinValue
    {
        get => minValue;
        set => Reclamp(() => minValue = value);
    }

    public float MaxValue
    {
        get => maxValue;
        set => Reclamp(() => maxValue = value);
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set => Reclamp(() => wholeNumbers = value);
    }

    public float Value
    {
        get => value;
        set
        {
            var clamped = Clamp(value);
            if (clamped == this.value)
            {
                ShowValue();
                return;
            }
            this.value = clamped;
            ShowValue();
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>The value as a fraction from minimum (0) to maximum (1).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue)
    {
        value = Clamp(newValue);
        ShowValue();
    }

    // Again at the first frame: code that builds the control sets its parts after it is created.
    protected override void Start() => ShowValue();

    protected override void Awake()
    {
        base.Awake();
        value = Clamp(value);
        ShowValue();
    }

    protected override void OnPressed(Vector2 local)
    {
        OnPointerDown.Invoke();
        Raise(onPointerDown);
        FollowPointer(local);
    }

    protected override void OnDragged(Vector2 local) => FollowPointer(local);

    protected override void OnReleased(Vector2 local, bool over)
    {
        OnPointerUp.Invoke();
        Raise(onPointerUp);
    }

    private void FollowPointer(Vector2 local)
    {
        var rect = GetComponent<RectTransform>()?.Rect ?? default;
        if (rect.Width <= 0f)
            return;
        NormalizedValue = (local.X - rect.X) / rect.Width;
    }

    // A changed limit keeps the value inside the new range.
    private void Reclamp(Action change)
    {
        change();
        Value = value;
    }

    private float Clamp(float v)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        v = Math.Clamp(float.IsNaN(v) ? low : v, low, high);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = FillRect.AnchorMin with { X = 0f };
            FillRect.AnchorMax = FillRect.AnchorMax with { X = t };
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = t };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = t };
        }
    }
}
