namespace Longball.Platform;

/// <summary>
/// A screen-space layer of UI over the portrait view, 720 × 1280 canvas units, origin at the bottom-left.
/// Canvases draw in ascending <see cref="sortingOrder"/>; the topmost control under the pointer gets a click.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
}
