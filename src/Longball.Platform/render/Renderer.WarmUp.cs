namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    // What the first frame does not show (closed screens, other themes, the store's pictures) is painted and
    // uploaded on first need; meanwhile, from the second frame on, a few of those pictures and meshes are made
    // ready each frame, so opening a screen later costs no hitch. Counted by items, never by time, so every run
    // does the same work on the same frame.
    const int WarmUpItemsPerFrame = 2, WarmUpObjectsPerFrame = 200;

    int warmCursor;
    Scene? warmScene;

    void WarmUp(Scene scene)
    {
        if (!ReferenceEquals(scene, warmScene)) { warmScene = scene; warmCursor = 0; }
        var objects = scene.Objects;
        if (warmCursor >= objects.Count || frameNumber < 1) return;
        int made = 0, end = Math.Min(objects.Count, warmCursor + WarmUpObjectsPerFrame);
        for (; warmCursor < end && made < WarmUpItemsPerFrame; warmCursor++)
        {
            var comps = objects[warmCursor].components;
            for (int j = 0; j < comps.Count; j++)
            {
                switch (comps[j])
                {
                    case Image { sprite.texture: { } tex } when !textures.ContainsKey(tex):
                        GpuTextureOf(tex); made++;
                        break;
                    case MeshRenderer mr when !meshes.ContainsKey(mr.mesh):
                        GpuMeshOf(mr.mesh); made++;
                        if (mr.sharedMaterial.mainTexture is { } mt && !textures.ContainsKey(mt)) GpuTextureOf(mt);
                        break;
                }
            }
        }
    }
}
