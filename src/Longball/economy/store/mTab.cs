namespace Longball.economy.store;
/// <summary>On every tab button: the collection it opens.</summary>
public sealed class mTab : Behaviour
{
    public Tab tab;
}
