/*
 * Builds the missions screen from the settings table and stores its pieces on the MissionSystem
 * found beside the game manager. Build makes the canvas first, then calls Row for each table
 * entry, so missions, rows and fill bars join their lists in the same order. The flying diamond,
 * the confetti under the game camera and the buttons follow, and the buttons call straight into
 * the MissionSystem. The canvas is switched off at the end, so the screen starts hidden.
 */
namespace Longball.economy.missions;
/// <summary>The daily-missions screen: eight rows in table order, the countdown, the reward's confetti and CONTINUE.</summary>
internal static class MissionsBuilder
{
    static readonly Vector2 C = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    public static MissionSystem Build(GameManager gm, UIManager ui, GameSettings s)
    {
        // The component must already be on the manager's object, because the assignments below use
        // it without a null check.
        var ms = gm.GetComponent<MissionSystem>()!;
        var canvas = EconomyArt.ScreenCanvas("dailyMissionScreen", 30, new Color(0.07f, 0.09f, 0.2f, 0.97f), 0);
        ms.dailyMissionScreen = canvas;
        ms.tick = EconomyArt.Tick;
        ms.noTick = EconomyArt.NoTick;
        ms.baseAdder = s.MissionBaseDistance;

        scene.Build.Label("title", canvas, Top, Top, new Vector2(0, -225), new Vector2(640, 70), "DAILY MISSIONS", 56, Color.FromHex(0xffd54f));
        scene.Build.Label("resetsIn", canvas, Top, Top, new Vector2(-110, -300), new Vector2(300, 50), "NEW MISSIONS IN", 28, Color.white, TextAlign.Right);
        ms.remainingTime = scene.Build.Label("remainingTime", canvas, Top, Top, new Vector2(160, -300), new Vector2(200, 50), "24:00:00", 36, Color.FromHex(0x80deea), TextAlign.Left);

        ms.currentMissions = [];
        ms.currentMissionUIS = [];
        var rows = scene.Build.Rect("rows", canvas, Top, Top, new Vector2(0, -350), new Vector2(660, 720));
        for (int i = 0; i < s.Missions.Count; i++)
        {
            var (id, type, text, target) = s.Missions[i];
            var row = Row(rows, i, text);
            ms.currentMissionUIS.Add(row);
            // The fill list is appended to rather than replaced here, so it must exist and be
            // empty beforehand for index i to mean the same mission as in the other lists.
            ms.currentMissionProgressionUIS.Add(row.GetComponent<MissionRow>()!.fill);
            var m = new CustomMission { customId = id, type = type, missionText = text, reqincrementalProgress = target, ui = row };
            if (type == MissionType.DISTANCE) m.reqDist = s.MissionBaseDistance;
            ms.currentMissions.Add(m);
        }
        // A separate list, so adding to or removing from currentMissions later leaves allMissions
        // as it was built.
        ms.allMissions = [.. ms.currentMissions];

        var dia = scene.Build.Panel("dia", canvas, C, C, Vector2.zero, new Vector2(48, 48), Color.white, 0, SpriteArt.Diamond);
        dia.raycastTarget = false;
        dia.gameObject.SetActive(false);
        ms.dia = dia.gameObject;
        ms.diaEnd = (RectTransform)ui.coin.transform;
        // Diamonds start at the fourth row, or at the last row of a shorter table: 8 rows give
        // index 3, 2 rows give index 1. An empty table would give -1, so at least one mission is
        // required.
        ms.diaStart = (RectTransform)ms.currentMissionUIS[Math.Min(3, ms.currentMissionUIS.Count - 1)];

        var confetti = scene.Build.Obj("missionConfetti", gm.cam.transform, new Vector3(0, 2.5f, 9));
        SceneBuilder.Confetti(confetti.transform, new Vector3(-3, 0, 0));
        SceneBuilder.Confetti(confetti.transform, new Vector3(3, 0, 0));
        ms.confettiTr = confetti.transform;

        ms.contToPlay = scene.Build.Button("continue", canvas, Bottom, C, new Vector2(0, 128), new Vector2(340, 90), "CONTINUE", Color.FromHex(0x43a047), ms.CloseMissions, 40);
        if (gm.debug)
        {
            scene.Build.Button("completeAll", canvas, Bottom, C, new Vector2(-270, 128), new Vector2(150, 60), "ALL DONE", Color.FromHex(0x546e7a), ms.CompleteAll, 22);
            scene.Build.Button("earn1000", canvas, Bottom, C, new Vector2(270, 128), new Vector2(150, 60), "+1000", Color.FromHex(0x546e7a), ms.Earn1000dia, 22);
        }
        canvas.gameObject.SetActive(false);
        return ms;
    }

    /// <summary>A row: 0 the bar's track, 1 its fill, 2 the tick, 3 the text.</summary>
    static Transform Row(Transform rows, int i, string text)
    {
        // Rows are 80 high and placed 88 apart, which leaves a gap of 8: row 0 sits at -40 and row
        // 2 at -216.
        var row = scene.Build.Panel("mission" + i, rows, Top, Top, new Vector2(0, -40 - 88 * i), new Vector2(660, 80), new Color(1, 1, 1, 0.09f), 18);
        row.raycastTarget = false;
        var track = scene.Build.Panel("track", row.transform, C, C, new Vector2(-40, -20), new Vector2(520, 16), new Color(0, 0, 0, 0.45f), 8);
        track.raycastTarget = false;
        var fill = scene.Build.Panel("fill", row.transform, C, C, new Vector2(-40, -20), new Vector2(520, 16), Color.FromHex(0x66bb6a), 8);
        // fillAmount has an effect on filled images, so the type is set before the bar is emptied.
        fill.type = ImageType.Filled;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        var tick = scene.Build.Panel("tick", row.transform, C, C, new Vector2(282, 0), new Vector2(58, 58), Color.white, 0, EconomyArt.NoTick);
        tick.raycastTarget = false;
        var label = scene.Build.Label("text", row.transform, C, C, new Vector2(-40, 12), new Vector2(520, 40), text, 30, Color.white, TextAlign.Left);
        // Holds direct references to the parts, so Build can fetch the fill bar without counting
        // children.
        var parts = row.gameObject.AddComponent<MissionRow>();
        parts.fill = fill;
        parts.tick = tick;
        parts.text = label;
        return row.transform;
    }
}
