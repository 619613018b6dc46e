namespace Longball.Platform.particles;
/// <summary>How the renderer draws particles: camera-facing quads (optionally with a named sprite) or small meshes.</summary>
public enum ParticleSystemRenderMode { Billboard, Mesh }
