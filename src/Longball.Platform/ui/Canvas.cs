namespace Longball.Platform.ui;
/// <summary>
/// A screen-space layer of UI over the portrait view, 720 × 1280 canvas units, origin at the bottom-left.
/// Canvases draw in ascending <see cref="sortingOrder"/>; the topmost control under the pointer gets a click.
/// A canvas on an object inside another canvas draws with its parent (its order is not used); it still marks its
/// subtree when <see cref="isScreen"/> is set.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    /// <summary>
    /// This canvas (or, nested, this subtree) is a full screen: while something of it is drawn it is the open screen
    /// when it is the topmost one, and only its controls take clicks and keys. See <see cref="OpenScreen"/>.
    /// </summary>
    public bool isScreen;
}
