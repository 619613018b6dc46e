namespace Longball.Platform;

internal sealed partial class Renderer
{
    // Extension points for the particle and trail components (particles/). Each runs inside the camera's 3D
    // pass, after the opaque meshes and before the transparent ones, with the world shader's uniforms set and
    // depth testing on. Convert positions with GlSpace.Point; respect cam.cullingMask against the object's
    // layer; draw additive or alpha with raylib (DrawBillboard*, DrawMesh, rlgl quads) and allocate nothing.

    /// <summary>Draws every live particle system seen by <paramref name="cam"/>. Filled when ParticleSystem lands.</summary>
    void DrawParticles(Camera cam) { _ = cam; }

    /// <summary>Draws every trail renderer seen by <paramref name="cam"/>. Filled when TrailRenderer lands.</summary>
    void DrawTrails(Camera cam) { _ = cam; }
}
