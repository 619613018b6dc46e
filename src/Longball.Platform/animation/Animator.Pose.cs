namespace Longball.Platform.animation;
// Pose sampling: bones are resolved once per controller (and clip edit) into index tables; each step samples the
// current state into one buffer and, during a cross-fade, the next state into a second one blended on top.
public sealed partial class Animator
{
    sealed class PoseBuffer
    {
        public Vector3[] pos = [];
        public Quaternion[] rot = [];
        public Vector3[] scl = [];
        public byte[] mask = [];

        public void Resize(int n)
        {
            if (mask.Length >= n) return;
            Array.Resize(ref pos, n);
            Array.Resize(ref rot, n);
            Array.Resize(ref scl, n);
            Array.Resize(ref mask, n);
        }
    }

    bool bonesBound;
    List<Transform?> bones = [];
    Dictionary<string, int> boneIndex = new(StringComparer.Ordinal);
    // per state: track → bone index (−1 when missing), for the main clip and the blend clip
    int[]?[] mainTracks = [], blendTracks = [];
    int[] mainVersions = [], blendVersions = [];
    PoseBuffer poseA = new(), poseB = new();

    void ResetBindings()
    {
        bonesBound = false;
        sampledClip = null;
        bones = [];
        boneIndex = new(StringComparer.Ordinal);
        mainTracks = [];
        blendTracks = [];
        mainVersions = [];
        blendVersions = [];
        poseA = new();
        poseB = new();
    }

    void BindBones()
    {
        sampledClip = null;
        var c = controllerValue!;
        bones.Clear();
        boneIndex.Clear();
        int n = c.states.Count;
        if (mainTracks.Length != n)
        {
            mainTracks = new int[]?[n];
            blendTracks = new int[]?[n];
            mainVersions = new int[n];
            blendVersions = new int[n];
        }
        for (int i = 0; i < n; i++)
        {
            mainTracks[i] = Bind(c.states[i].clip, out mainVersions[i]);
            blendTracks[i] = Bind(c.states[i].blendClip, out blendVersions[i]);
        }
        bonesBound = true;
    }

    int[]? Bind(AnimationClip? clip, out int version)
    {
        version = clip?.version ?? 0;
        if (clip == null) return null;
        var map = new int[clip.tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            string path = clip.tracks[i].path;
            if (!boneIndex.TryGetValue(path, out int b))
            {
                var t = path.Length == 0 ? transform : transform.Find(path);
                if (t == null) Log.Warning($"animator on '{owner.name}': clip '{clip.name}' moves '{path}', which the figure does not have");
                b = bones.Count;
                bones.Add(t);
                boneIndex[path] = b;
            }
            map[i] = bones[b] is null ? -1 : b;
        }
        poseA.Resize(bones.Count);
        poseB.Resize(bones.Count);
        return map;
    }

    int[]? Tracks(int state, bool blend)
    {
        var s = controllerValue!.states[state];
        var clip = blend ? s.blendClip : s.clip;
        if (clip == null) return null;
        ref int v = ref (blend ? ref blendVersions[state] : ref mainVersions[state]);
        if (v != clip.version)
        {
            var map = Bind(clip, out v);
            if (blend) blendTracks[state] = map; else mainTracks[state] = map;
        }
        return blend ? blendTracks[state] : mainTracks[state];
    }

    void ApplyPose()
    {
        if (!bonesBound) BindBones();
        int n = bones.Count;
        if (n == 0) return;
        if (!HoldsLastSample())
        {
            Array.Clear(poseA.mask, 0, n);
            SampleState(current, poseA);
        }
        if (fading)
        {
            Array.Clear(poseB.mask, 0, n);
            SampleState(next, poseB);
            Blend(poseB, poseA, fadeDuration > 0 ? Mathf.Clamp01(fadeElapsed / fadeDuration) : 1);
            sampledClip = null;
        }
        // Nothing reads the figure while its bones are written: each changed bone is marked once, and a bone below
        // one already marked is not walked again.
        long pass = Transform.BeginMarkPass();
        for (int b = 0; b < n; b++)
        {
            byte m = poseA.mask[b];
            if (m == 0) continue;
            var t = bones[b];
            if (t is null || !t) continue;
            if (t.WriteLocalPose(m, poseA.pos[b], poseA.rot[b], poseA.scl[b])) t.MarkDirtyInPass(pass);
        }
    }

    // What the current pose buffer holds: one clip sampled whole at one time. A figure at the end of a clip that
    // does not loop, or held still, samples the same time again and again; the bones are still written from the
    // buffer every step, so anything else that moved one is put back as before.
    AnimationClip? sampledClip;
    int sampledState = -1, sampledVersion;
    float sampledTime;

    bool HoldsLastSample()
    {
        var s = controllerValue!.states[current.state];
        var clip = s.clip;
        if (fading || s.isBlend || clip == null) { sampledClip = null; return false; }
        var map = Tracks(current.state, false);
        float t = clip.ClipTime(current.norm, s.loop);
        if (ReferenceEquals(clip, sampledClip) && sampledState == current.state && sampledVersion == clip.version
            && BitConverter.SingleToInt32Bits(t) == BitConverter.SingleToInt32Bits(sampledTime) && map != null)
            return true;
        sampledClip = map == null ? null : clip;
        sampledState = current.state;
        sampledVersion = clip.version;
        sampledTime = t;
        return false;
    }

    void SampleState(in Playhead p, PoseBuffer dst)
    {
        var s = controllerValue!.states[p.state];
        SampleClip(s.clip, Tracks(p.state, false), p.norm, s.loop, dst, 1);
        if (s.isBlend)
        {
            float w = BlendOf(s);
            if (w > 0) SampleClip(s.blendClip, Tracks(p.state, true), p.norm, s.loop, dst, w);
        }
    }

    void SampleClip(AnimationClip? clip, int[]? map, float norm, bool loop, PoseBuffer dst, float w)
    {
        if (clip == null || map == null) return;
        float t = clip.ClipTime(norm, loop);
        var tracks = clip.tracks;
        for (int i = 0; i < tracks.Count && i < map.Length; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            var track = tracks[i];
            Vector3 v = track.Sample(t, clip.interpolation);
            Put(dst, b, track.channel, v, track.channel == ClipChannel.Rotation ? track.Rotation(v) : default, w);
        }
    }

    /// <summary>Writes one sampled channel into a pose, mixing by <paramref name="w"/> with what is already there (or with the bone's current value).</summary>
    void Put(PoseBuffer dst, int b, ClipChannel channel, Vector3 v, Quaternion q, float w)
    {
        byte bit = (byte)channel;
        // a full weight (every clip but a blend's second and a cross-fade) writes the value without reading the bone
        bool have = (dst.mask[b] & bit) != 0;
        switch (channel)
        {
            case ClipChannel.Position:
                dst.pos[b] = w >= 1 ? v : Vector3.LerpUnclamped(have ? dst.pos[b] : bones[b]!.localPosition, v, w);
                break;
            case ClipChannel.Rotation:
                dst.rot[b] = w >= 1 ? q : Quaternion.Slerp(have ? dst.rot[b] : bones[b]!.localRotation, q, w);
                break;
            case ClipChannel.Scale:
                dst.scl[b] = w >= 1 ? v : Vector3.LerpUnclamped(have ? dst.scl[b] : bones[b]!.localScale, v, w);
                break;
        }
        dst.mask[b] |= bit;
    }

    /// <summary>Mixes every channel of <paramref name="src"/> into <paramref name="dst"/> by <paramref name="w"/>.</summary>
    void Blend(PoseBuffer src, PoseBuffer dst, float w)
    {
        int n = bones.Count;
        for (int b = 0; b < n; b++)
        {
            byte m = src.mask[b];
            if (m == 0) continue;
            if ((m & (byte)ClipChannel.Position) != 0) Put(dst, b, ClipChannel.Position, src.pos[b], default, w);
            if ((m & (byte)ClipChannel.Rotation) != 0) Put(dst, b, ClipChannel.Rotation, default, src.rot[b], w);
            if ((m & (byte)ClipChannel.Scale) != 0) Put(dst, b, ClipChannel.Scale, src.scl[b], default, w);
        }
    }
}
