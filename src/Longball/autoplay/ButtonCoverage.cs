namespace Longball.autoplay;
/// <summary>
/// Which of the scene's buttons a run pressed: the list is taken from the built scene on the first frame (every
/// button with an action, shown or not, by its path), the presses from the <c>button</c> events. <see cref="Report"/> logs the
/// count and names any button never pressed.
/// </summary>
public sealed class ButtonCoverage : IDisposable
{
    readonly SortedSet<string> all = new(StringComparer.Ordinal);
    readonly HashSet<string> pressed = new(StringComparer.Ordinal);
    readonly Action<EventRecord> onEvent;

    public ButtonCoverage()
    {
        onEvent = e =>
        {
            if (e.Kind == "button" && e.TryGet("path", out var v) && v.AsString() is string path) pressed.Add(path);
        };
        EventLog.Recorded += onEvent;
    }

    /// <summary>Every button of the scene now, by path (copies made later join when pressed).</summary>
    public void TakeList(Scene scene)
    {
        foreach (var b in scene.FindAll<Button>())
        {
            // copies of templates are not controls of their own, and a button with no action only swallows clicks
            if (b.gameObject.name.EndsWith("(Clone)", StringComparison.Ordinal) || b.onClick.Count == 0) continue;
            all.Add(Button.PathOf(b));
        }
    }

    public IReadOnlyCollection<string> All => all;
    public IReadOnlyCollection<string> Pressed => pressed;
    public List<string> NeverPressed() => all.Where(p => !pressed.Contains(p)).ToList();

    /// <summary>One line: how many of the scene's buttons were pressed, and the ones never pressed.</summary>
    public void Report()
    {
        var never = NeverPressed();
        int hit = all.Count - never.Count;
        Log.Info(never.Count == 0
            ? $"autoplay: pressed every one of the scene's {all.Count} buttons"
            : $"autoplay: pressed {hit} of the scene's {all.Count} buttons; never pressed: {string.Join(", ", never)}");
    }

    public void Dispose() => EventLog.Recorded -= onEvent;
}
