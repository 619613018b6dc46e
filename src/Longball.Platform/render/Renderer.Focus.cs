using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    /// <summary>The keyboard / pad focus ring around the focused control, when it shows.</summary>
    public void DrawFocusRing()
    {
        var focus = FocusSystem.Current;
        if (focus == null || !focus.TryGetRing(out var r)) return;
        // design units, origin bottom-left → overlay pixels, origin top-left
        const float pad = 8;
        var rect = new RL.Rectangle(r.x - pad, Height - (r.y + r.height) - pad, r.width + 2 * pad, r.height + 2 * pad);
        float round = MathF.Min(0.5f, 24f / MathF.Max(1, MathF.Min(rect.Width, rect.Height)));
        DrawRectangleRoundedLinesEx(rect, round, 8, 7, new RL.Color(0, 0, 0, 170));
        DrawRectangleRoundedLinesEx(rect, round, 8, 4, new RL.Color(255, 230, 80, 255));
    }
}
