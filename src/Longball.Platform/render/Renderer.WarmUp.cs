namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    // What the first frame does not show (closed screens, other themes, the store's pictures) is painted and
    // uploaded on first need; meanwhile, from the second frame on, a few of those pictures and meshes are made
    // ready each frame, so opening a screen later costs no hitch. Counted by items, never by time, so every run
    // does the same work on the same frame.
    const int WarmUpItemsPerFrame = 2, WarmUpObjectsPerFrame = 200;
    // Painting a picture pixel by pixel cost a frame 3–5 ms: pictures still to paint go to a worker, a few at a
    // time, and are uploaded once painted. One wanted by a frame before that is uploaded then, the frame waiting
    // for its paint (the same pixels either way).
    const int PaintedPerBatch = 4;

    int warmCursor;
    Scene? warmScene;
    readonly Queue<Texture2D> toPaint = new();
    readonly HashSet<Texture2D> queuedToPaint = new(ReferenceEqualityComparer.Instance);
    Task? painting;
    Texture2D[] paintingBatch = [];

    void WarmUp(Scene scene)
    {
        if (!ReferenceEquals(scene, warmScene)) { warmScene = scene; warmCursor = 0; }
        WarmUpPaintings();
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
                        made += WarmTexture(tex);
                        break;
                    case MeshRenderer mr when !meshes.ContainsKey(mr.mesh):
                        GpuMeshOf(mr.mesh); made++;
                        if (mr.sharedMaterial.mainTexture is { } mt && !textures.ContainsKey(mt)) WarmTexture(mt);
                        break;
                }
            }
        }
    }

    /// <summary>Uploads a painted picture (one item), or queues one still to paint for the worker (none).</summary>
    int WarmTexture(Texture2D tex)
    {
        if (!tex.HasPendingPaint) { GpuTextureOf(tex); return 1; }
        if (queuedToPaint.Add(tex)) toPaint.Enqueue(tex);
        return 0;
    }

    /// <summary>The worker's last pictures uploaded once it is done, and the next few handed to it.</summary>
    void WarmUpPaintings()
    {
        if (painting != null)
        {
            if (!painting.IsCompleted) return;
            if (painting.Exception is { } e) Log.Exception("painting a picture ahead of need", e.InnerException ?? e);
            foreach (var tex in paintingBatch)
                if (!tex.HasPendingPaint && !textures.ContainsKey(tex)) GpuTextureOf(tex);
            painting = null;
        }
        if (toPaint.Count == 0) return;
        var batch = new Texture2D[Math.Min(PaintedPerBatch, toPaint.Count)];
        for (int i = 0; i < batch.Length; i++) batch[i] = toPaint.Dequeue();
        paintingBatch = batch;
        painting = PaintOnWorker(batch);
    }

    // Apart from the method above: a lambda there that captured the batch made its closure on every call, painting
    // or not, and the frame allocated for it.
    static Task PaintOnWorker(Texture2D[] batch) => Task.Run(() => { foreach (var tex in batch) tex.PaintNow(); });

    /// <summary>Waits for the worker before the textures go (nothing it paints is drawn after).</summary>
    void StopWarmUpPaintings()
    {
        try { painting?.Wait(); }
        catch (AggregateException e) { Log.Exception("painting a picture ahead of need", e.InnerException ?? e); }
        painting = null;
        toPaint.Clear();
        queuedToPaint.Clear();
    }
}
