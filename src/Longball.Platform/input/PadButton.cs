namespace Longball.Platform.input;
/// <summary>The gamepad buttons the game reads. <see cref="A"/> is the bottom face button (Cross), <see cref="B"/> the right one (Circle).</summary>
public enum PadButton { A, B, Start, Left, Right, Up, Down }
