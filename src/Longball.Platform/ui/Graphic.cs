namespace Longball.Platform.ui;
/// <summary>A UI element that draws: a colour (alpha included) and whether it can take the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Whether a click here stops at this element (the topmost such element gets it).</summary>
    public bool raycastTarget = true;

    public float alpha { get => color.a; set => color.a = value; }
    public RectTransform rectTransform => (RectTransform)transform;
}
