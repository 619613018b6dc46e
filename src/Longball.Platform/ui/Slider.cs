namespace Longball.Platform.ui;
/// <summary>
/// A horizontal value control in [0, 1]: press or drag on it with the pointer to set the value where the pointer is;
/// with the focus on it, Left / Right (or the pad's D-pad) step it by <see cref="step"/>. It sits on an object with
/// a <see cref="Button"/> (the part the pointer and the focus ring find) and shows the value in
/// <see cref="fill"/> (a Filled image) and <see cref="handle"/> (placed along the track).
/// </summary>
public sealed class Slider : Behaviour
{
    float value;

    /// <summary>The step of one key press, in (0, 1].</summary>
    public float step = 0.1f;
    public Image? fill;
    public RectTransform? handle;
    /// <summary>Raised when the value changes, with the new value.</summary>
    public event Action<float>? onValueChanged;

    /// <summary>The value in [0, 1]; NaN becomes 0, values outside are clamped. Setting it raises <see cref="onValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (v == this.value) { Show(); return; }
            this.value = v;
            Show();
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/> (restoring a saved setting).</summary>
    public void SetWithoutNotify(float v)
    {
        value = float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
        Show();
    }

    /// <summary>One key step: +1 right, −1 left; the value lands on the step grid.</summary>
    public void Step(int direction)
    {
        float s = step > 0 && step <= 1 ? step : 0.1f;
        float grid = MathF.Round(value / s) * s;
        Value = MathF.Round((grid + direction * s) / s) * s;
    }

    void Show()
    {
        if (fill != null) fill.fillAmount = value;
        if (handle != null && handle.parent is RectTransform track)
            handle.anchoredPosition = new Vector2(track.sizeDelta.x * value, handle.anchoredPosition.y);
    }

    protected override void Update()
    {
        // a press on the slider sets it where it lands (a quick tap too); a press that began here drags it
        var button = GetComponent<Button>();
        if (button == null || !UISystem.IsInteractable(button) || Input.Current.pointerVirtual) return;
        var p = Input.mousePosition;
        bool pressedHere = Input.GetMouseButtonDown(0) && UISystem.FindTopmost(new Vector2(p.x, p.y)) is { } g && g.transform.IsChildOf(transform);
        bool dragging = ReferenceEquals(UISystem.Pressed, button) && Input.GetMouseButton(0);
        if (!pressedHere && !dragging) return;
        var r = ((RectTransform)transform).GetWorldRect();
        if (r.width <= 0) return;
        Value = (p.x - r.x) / r.width;
    }
}
