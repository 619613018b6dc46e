namespace Longball.Platform.core;
/// <summary>Something that acts as a player: a test script or the autoplay bot. It may change what the devices read this frame.</summary>
public interface IInputSource
{
    /// <summary>Called once per frame before the scene steps; edit <paramref name="frame"/> in place.</summary>
    void Fill(ref InputFrame frame);
}
