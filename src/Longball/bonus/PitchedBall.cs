namespace Longball.bonus;
/// <summary>
/// On the template of a pitched ball (batting practice, glove catch): its sparkle by name. A copy's field points
/// at the copy's own sparkle, so a pitch plays the effect of the ball it threw.
/// </summary>
public sealed class PitchedBall : Component
{
    public ParticleSystem? sparkle;
}
