/*
 * Creates scene and canvas objects in single calls that set name, parent, placement and look
 * together. World objects start from Obj or Prim and are placed in their parent's local space.
 * Canvas elements start from Rect: Panel and Label put one component on it, and Button combines a
 * Panel with a Label. Nothing is stored here, so the returned object or component and the parent
 * passed in are the links to what was built.
 */
namespace Longball.scene;
/// <summary>Short hands for laying out objects in code.</summary>
internal static class Build
{
    public static GameObject Obj(string name, Transform? parent = null, Vector3 localPos = default)
    {
        var go = new GameObject(name);
        // Parenting comes first, so the position below counts from the parent. Without a parent
        // the object stays at the root and the same value is a world position.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        return go;
    }

    public static GameObject Prim(PrimitiveType type, string name, Color color, Transform? parent, Vector3 localPos, Vector3 localScale, Vector3 euler = default)
    {
        var go = Primitives.Create(type, name, color, parent);
        go.transform.localPosition = localPos;
        // Scale is relative to the parent, so children of a scaled primitive are stretched with
        // it; give their sizes as fractions of the parent.
        go.transform.localScale = localScale;
        go.transform.localEulerAngles = euler;
        return go;
    }

    /// <summary>Marks a part of a canvas as a full screen of its own (a modal panel, a pop-up).</summary>
    public static void MarkScreen(Transform part) => part.gameObject.AddComponent<Canvas>().isScreen = true;

    /// <summary>
    /// The setup runs once the component is attached, so it can already reach the object and its
    /// other components. The component is returned, not the object.
    /// </summary>
    public static T With<T>(this GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    public static WorldText WorldLabel(string name, Transform parent, Vector3 localPos, string text, float size, Color color)
    {
        var go = Obj(name, parent, localPos);
        var t = go.AddComponent<WorldText>();
        t.text = text;
        t.size = size;
        t.color = color;
        return t;
    }

    // ---- UI ----

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent, false);
        // The cast holds only because the object was created with true as its second argument.
        var rt = (RectTransform)go.transform;
        rt.SetAnchor(anchor.x, anchor.y);
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A canvas over the whole view; <paramref name="screen"/> makes it a full screen, which owns the controls while it shows.</summary>
    public static RectTransform Canvas(string name, int order, bool screen = false)
    {
        var go = new GameObject(name, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.isScreen = screen;
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(View.Width, View.Height);
        // Half the view on both axes: in a 1000 by 600 view the canvas is placed at (500, 300).
        rt.anchoredPosition = new Vector2(View.Width / 2, View.Height / 2);
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Color color, float radius = 0, Sprite? sprite = null)
    {
        var rt = Rect(name, parent, anchor, pivot, pos, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.sprite = sprite;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var rt = Rect(name, parent, anchor, pivot, pos, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.outlineColor = new Color(0, 0, 0, 0.65f);
        // Captions of 40 and up get the thicker outline; a button's default of 36 gets 2.
        t.outlineWidth = fontSize >= 40 ? 3 : 2;
        return t;
    }

    /// <summary>A rounded button with a caption as child 0.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, string caption, Color color, Action onClick, float fontSize = 36)
    {
        var img = Panel(name, parent, anchor, pivot, pos, size, color, 18);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        var label = Label("caption", img.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, size, caption, fontSize, Color.white);
        // The caption is as large as the button and lies over it, so it is left out of hit testing
        // and the pointer meets the image that the button uses as its target.
        label.raycastTarget = false;
        return b;
    }
}
