namespace Longball.Platform.ui;
/// <summary>One visible UI element in draw order, with what the renderer needs to draw it.</summary>
public struct UIDrawItem
{
    public Graphic graphic;
    /// <summary>Bounds on the canvas in design units (origin bottom-left), scale included.</summary>
    public Rect rect;
    /// <summary>Rotation about the pivot in degrees (z of the world rotation).</summary>
    public float rotation;
    public Vector2 pivot;
    /// <summary>Colour as drawn: the alpha of every CanvasGroup above multiplied in, a non-interactable button's picture tinted by its <see cref="Button.disabledTint"/>.</summary>
    public Color color;
    /// <summary>Uniform scale of the element (for text size), from the world scale's y.</summary>
    public float scale;
    public int canvasOrder;
    /// <summary>The nearest enabled screen canvas on the element or above it (<see cref="Canvas.isScreen"/>), or null.</summary>
    public Canvas? screen;
    /// <summary>The nearest enabled button on the element or above it, or null.</summary>
    public Button? control;
}
