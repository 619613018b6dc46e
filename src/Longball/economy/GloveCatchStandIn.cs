using Longball.Platform;

namespace Longball;

/// <summary>
/// Stand-in for the glove-catch game until it lands: it logs its screen, waits a moment and comes back to the
/// stadium the way the game will, through a menu opening. (The stadium's OpenMode then calls
/// EldivenleTopTutma.OpenEldivenTopLevel and this file goes.)
/// </summary>
public static class GloveCatchStandIn
{
    public const float Seconds = 1.5f;

    public static void Open()
    {
        EventLog.Record("screen", ("name", "gloveCatch"), ("open", true));
        Tween.Delay(Seconds, static () =>
        {
            EventLog.Record("screen", ("name", "gloveCatch"), ("open", false));
            if (StadiumManager.Instance) StadiumManager.Instance.OpenStadiumScreen(true);
        });
    }
}
