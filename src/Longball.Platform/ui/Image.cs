namespace Longball.Platform.ui;
public enum ImageType { Simple, Sliced, Filled }

/// <summary>A sprite (or a plain rectangle when none) tinted by its colour; Filled images show a horizontal fraction.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Fraction shown from the left when <see cref="type"/> is Filled, in [0, 1].</summary>
    public float fillAmount = 1f;
    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units for plain rectangles (0 for square corners).</summary>
    public float cornerRadius;
}
