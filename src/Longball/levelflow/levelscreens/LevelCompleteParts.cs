namespace Longball.levelflow.levelscreens;
/// <summary>The parts of the level-complete screen the level screens work with, named by the builder that made them.</summary>
public sealed class LevelCompleteParts
{
    /// <summary>The title ribbon (the panel's first child) and its text.</summary>
    public Image titleImage = null!;
    public Text titleText = null!;
    /// <summary>Every child of the panel in order; a control added to the panel later joins at the end.</summary>
    public List<Transform> panelChildren = [];
    /// <summary>The confetti effects in front of the camera, played together.</summary>
    public List<ParticleSystem> confetti = [];
}
