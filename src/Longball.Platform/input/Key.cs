namespace Longball.Platform.input;
/// <summary>The keys the game and its desktop habits read.</summary>
public enum Key { Space, Enter, Escape, Left, Right, Up, Down, F11, A, D, R, P, Tab, Backspace, Shift }
