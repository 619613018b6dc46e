namespace Longball.economy.missions;
/// <summary>
/// A row of the missions screen by its parts, bound by the builder. They stay the row's children in the order
/// the screen relies on: 1 the progress fill, 2 the tick, 3 the text (0 is the bar's track).
/// </summary>
public sealed class MissionRow : Component
{
    public Image fill = null!;
    public Image tick = null!;
    public Text text = null!;
}
