namespace Longball.Platform.ui;
/// <summary>A clickable control. Only the topmost raycast target under the pointer gets the click; a non-interactable button swallows it.</summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic that shows the button and takes the pointer (usually the Image on the same object).</summary>
    public Graphic? targetGraphic;
    public ButtonClickedEvent onClick { get; private set; } = new();
    /// <summary>The full-screen tap control: Space and Enter press it.</summary>
    public bool keyboardTap;
    /// <summary>The screen's way forward (NEXT, CONTINUE, the plain claim…): the focus starts here.</summary>
    public bool wayForward;
    /// <summary>The screen's way back or "no thanks": the pad's B presses it while it is shown and interactable.</summary>
    public bool wayBack;
    /// <summary>Pressing it starts an advert: the focus never starts here.</summary>
    public bool startsAdvert;
    /// <summary>Tint applied to the target graphic while not interactable.</summary>
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    protected internal override void OnCloned(Component original) => onClick = onClick.Copy();

    /// <summary>Presses the button as a click would (when interactable and active); a <c>button</c> event records it.</summary>
    public void Press()
    {
        if (!interactable || !isActiveAndEnabled) return;
        // made once: a press allocates nothing
        if (path == null || !ReferenceEquals(pathParent, transform.parent)) { path = PathOf(this); pathParent = transform.parent; }
        EventLog.Record("button", ("name", gameObject.name), ("path", path));
        onClick.Invoke();
    }

    string? path;
    Transform? pathParent;

    /// <summary>The names from the root down to the button, joined by '/': one button's name in the events and coverage lists.</summary>
    public static string PathOf(Button b)
    {
        var names = new List<string>();
        for (var t = b.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}

/// <summary>The actions a click runs, in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    readonly List<Action> actions = [];
    public void AddListener(Action a) => actions.Add(a);
    public void RemoveListener(Action a) => actions.Remove(a);
    public void RemoveAllListeners() => actions.Clear();
    public int Count => actions.Count;

    internal ButtonClickedEvent Copy()
    {
        var e = new ButtonClickedEvent();
        e.actions.AddRange(actions);
        return e;
    }

    public void Invoke()
    {
        // a listener may change the list (close a screen, rebuild it)
        var copy = actions.Count <= 4 ? null : actions.ToArray();
        int n = actions.Count;
        for (int i = 0; i < n; i++)
        {
            var a = copy != null ? copy[i] : i < actions.Count ? actions[i] : null;
            if (a == null) break;
            try { a(); } catch (Exception e) { Log.Exception("button click", e); }
        }
    }
}
