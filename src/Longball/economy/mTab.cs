using Longball.Platform;

namespace Longball;

/// <summary>On every tab button: the collection it opens.</summary>
public sealed class mTab : Behaviour
{
    public Tab tab;
}
