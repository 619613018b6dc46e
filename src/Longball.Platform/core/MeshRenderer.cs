namespace Longball.Platform.core;
/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh mesh = Mesh.Primitive(PrimitiveType.Cube);
    Material? materialValue;
    bool ownsMaterial;

    /// <summary>The material shared with other renderers (as built by the scene).</summary>
    public Material sharedMaterial { get => materialValue ??= new Material(); set { materialValue = value; ownsMaterial = false; } }

    /// <summary>This renderer's own material: the shared one is copied on first access, as engines do.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial) { materialValue = new Material(sharedMaterial); ownsMaterial = true; }
            return materialValue!;
        }
        set { materialValue = value; ownsMaterial = true; }
    }

    public bool castShadows = true;

    protected internal override void OnCloned(Component original)
    {
        // a copy shares the template's material until it asks for its own
        ownsMaterial = false;
    }
}
