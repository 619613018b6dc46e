using Longball.Platform;

namespace Longball.Scenes;

/// <summary>Builds the game scene in code, as a scene file would: objects, their layout and bindings.</summary>
public static class SceneBuilder
{
    public static void Build(Scene scene)
    {
        var camObj = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.farClipPlane = 1500;
        camObj.transform.position = new Vector3(0, 6, -26);
        camObj.transform.rotation = Quaternion.Euler(12, 0, 0);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 1.1f;
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);

        var field = Primitives.Create(PrimitiveType.Cube, "ground", Color.FromHex(0x3f9b3a));
        field.transform.position = new Vector3(0, -0.5f, -3817);
        field.transform.localScale = new Vector3(120, 1, 7700);
        var dirt = Primitives.Create(PrimitiveType.Cylinder, "infield", Color.FromHex(0xb8845a));
        dirt.transform.position = new Vector3(0, 0.01f, -9);
        dirt.transform.localScale = new Vector3(26, 0.01f, 26);
        var plate = Primitives.Create(PrimitiveType.Cube, "plate", Color.white);
        plate.transform.position = new Vector3(0, 0.03f, 0);
        plate.transform.localScale = new Vector3(0.6f, 0.02f, 0.6f);

        var ball = Primitives.Create(PrimitiveType.Sphere, "ball", Color.white);
        ball.transform.position = new Vector3(0, 1.6f, -17.5f);
        ball.transform.localScale = Vector3.one * 0.4f;

        var canvasObj = new GameObject("canvas", true);
        canvasObj.AddComponent<Canvas>();
        var canvasRect = (RectTransform)canvasObj.transform;
        canvasRect.sizeDelta = new Vector2(View.Width, View.Height);
        canvasRect.anchoredPosition = new Vector2(View.Width / 2, View.Height / 2);

        var title = new GameObject("title", true);
        title.transform.SetParent(canvasObj.transform, false);
        var tr = (RectTransform)title.transform;
        tr.SetAnchor(0.5f, 1);
        tr.pivot = new Vector2(0.5f, 1);
        tr.anchoredPosition = new Vector2(0, -120);
        tr.sizeDelta = new Vector2(640, 120);
        var label = title.AddComponent<Text>();
        label.text = "LONGBALL";
        label.fontSize = 96;
        label.color = Color.white;
        label.outlineColor = new Color(0, 0, 0, 0.8f);
        label.outlineWidth = 4;
    }
}
