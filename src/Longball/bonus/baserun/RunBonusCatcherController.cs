/*
 * Handles the runner's trigger contacts. A picked diamond is switched off, not destroyed, so that
 * RunScene.Reset can bring it back for the next run.
 */
namespace Longball.bonus.baserun;
/// <summary>On the base runner: picks up the diamonds along the path, 6 each.</summary>
public sealed class RunBonusCatcherController : Behaviour
{
    public GameObject diaParticle = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("runDia")) return;
        Haptics.Play(HapticType.Selection);
        var dia = other.transform;
        if (diaParticle != null)
        {
            // The template is inactive, so the copy has to be switched on before it plays.
            var fx = Instantiate(diaParticle, dia.position, dia.rotation);
            fx.SetActive(true);
            fx.GetComponent<ParticleSystem>()?.Play();
            Destroy(fx, 2);
        }
        // With its collider off, a diamond cannot pay twice in one run.
        other.enabled = false;
        var mesh = other.GetComponent<MeshRenderer>();
        if (mesh != null) mesh.enabled = false;
        GameManager.Instance.AddCoin(6);
        if (RunScene.Instance) RunScene.Instance.diamonds++;
        EventLog.Record("pickup", ("what", "runDia"), ("amount", 6));
    }
}
