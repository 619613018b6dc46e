namespace Longball.Tests.Platform.UI;

/// <summary>A fresh scene with helpers to build canvases and buttons and to feed pointer and key frames.</summary>
sealed class UiScene
{
    public readonly Scene Scene;

    public UiScene()
    {
        Session.StartInMemory(1);
        Scene = Scene.Create();
    }

    public static RectTransform Canvas(int order = 0, string name = "Canvas")
    {
        var go = new GameObject(name, true);
        go.AddComponent<Canvas>().sortingOrder = order;
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new(View.Width, View.Height);
        rt.anchoredPosition = new(View.Width / 2, View.Height / 2);
        return rt;
    }

    /// <summary>A child rectangle anchored at its parent's bottom-left, centred at <paramref name="centre"/> (canvas units when the parent is a canvas).</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.SetAnchor(0, 0);
        rt.sizeDelta = size;
        rt.anchoredPosition = centre;
        return rt;
    }

    public static Image Panel(Transform parent, string name, Vector2 centre, Vector2 size, bool raycastTarget = true)
    {
        var img = Box(parent, name, centre, size).gameObject.AddComponent<Image>();
        img.raycastTarget = raycastTarget;
        return img;
    }

    public static Button Button(Transform parent, string name, Vector2 centre, Vector2 size, List<string> clicks)
    {
        var img = Panel(parent, name, centre, size);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public void Frame(bool held, float x = 0, float y = 0, bool isVirtual = false, params Key[] keys)
    {
        var f = new InputFrame { pointerHeld = held, pointerX = x, pointerY = y, pointerVirtual = isVirtual };
        foreach (var k in keys) f.Hold(k);
        Input.Feed(f);
        Scene.Frame(1f / 60f);
    }

    /// <summary>Down on one frame, up on the next, at one point.</summary>
    public void Click(float x, float y)
    {
        Frame(true, x, y);
        Frame(false, x, y);
    }
}
