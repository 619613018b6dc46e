namespace Longball.Platform.core;
/// <summary>Hears of every move of the transforms it watches (<see cref="Transform.AddWatcher"/>).</summary>
public interface ITransformWatcher
{
    /// <summary>The transform watched with <paramref name="slot"/> was marked: its version moved.</summary>
    void Marked(int slot);
}
