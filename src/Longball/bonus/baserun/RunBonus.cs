namespace Longball.bonus.baserun;
/// <summary>Shows the base-run scene, which starts a run each time it is shown.</summary>
public sealed class RunBonus : Behaviour
{
    public static RunBonus instance = null!;

    /// <summary>The base-run scene object (the same object as <see cref="RunScene.scene"/>).</summary>
    public GameObject tr = null!;

    /// <summary>The base run's tap-to-play label.</summary>
    public GameObject taptoplay = null!;

    protected override void Awake() { if (!instance) instance = this; }

    public void OpenBonusLevel()
    {
        // the match's tap control would otherwise pitch the hidden level while the player steers
        GameManager.Instance.tapToStart.gameObject.SetActive(false);
        // showing is what starts a run: an object still shown from a run before goes off first
        if (tr.activeSelf) tr.SetActive(false);
        BonusUi.Show("BASE RUN", "DRAG TO STEER");
        tr.SetActive(true);
        taptoplay.SetActive(false);
    }
}
