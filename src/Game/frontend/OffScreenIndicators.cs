using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Frontend;

/// <summary>Points at the ball (or its carrier, who holds it) and at the lit ring while they are out of the view:
/// an icon at the screen's edge — a disc for the ball, a hollow circle in the side's colour for a ring — with an
/// arrow turned toward it. The edge keeps clear of the scoreboard, the stick and the buttons. Only drawn worlds run it.</summary>
[ExecutionOrder(GameBands.Overlay)]
public sealed class OffScreenIndicators : Component
{
    public Camera? cameraMain;
    public Ball? ball;
    public GoalManager? goalManager;
    public EdgeIndicator? ballIndicator;
    public EdgeIndicator? ringIndicator;

    /// <summary>HUD elements the indicators stay off (inactive ones are ignored); every control on the screen when
    /// the match starts is added too.</summary>
    public readonly List<RectTransform> keepOut = new();

    /// <summary>Least distance of the icons' centres from the screen's edge, reference pixels.</summary>
    public float edgeMargin = 40f;
    /// <summary>How far inside the edge a target must come before its indicator goes away.</summary>
    public float returnMargin = 24f;
    /// <summary>The arrow's colour while the ball is free; a carried ball's arrow takes the carrier's side colour.</summary>
    public Color ballColor = Color.FromHex(0xF6E7B0);

    protected override void Start()
    {
        foreach (var s in World.FindObjectsOfType<Selectable>())
        {
            var rt = s.GetComponent<RectTransform>();
            if (rt != null && !keepOut.Contains(rt)) keepOut.Add(rt);
        }
        Hide(ballIndicator);
        Hide(ringIndicator);
    }

    protected override void LateUpdate()
    {
        if (!World.Rendering.isDrawn || cameraMain is null) return;
        if (ball != null && ballIndicator != null)
        {
            var holder = ball.ballOwnerPlayer;
            ballIndicator.arrow.color = holder is null ? ballColor
                : holder.CompareTag("playerTeam") ? FrontEndPalette.Red : FrontEndPalette.Blue;
            Point(ballIndicator, World.Rendering.DrawnPosition(ball.transform));
        }
        if (ringIndicator != null)
        {
            var lit = LitRing(out var own);
            if (lit is null) Hide(ringIndicator);
            else
            {
                var c = own ? FrontEndPalette.Red : FrontEndPalette.Blue;
                ringIndicator.icon.color = c;
                ringIndicator.arrow.color = c;
                Point(ringIndicator, lit.position, ballIndicator);
            }
        }
    }

    /// <summary>The ring whose highlight is on, and whether it is one of the user's own. A highlight can stay on
    /// after play has moved away (a restart far from it): a ring the carrier's own side defends is no target, so
    /// nothing points at it then.</summary>
    private Transform? LitRing(out bool own)
    {
        own = false;
        var gm = goalManager;
        var side = ball?.ballOwnerType ?? Ball.BallOwnerType.nullOwner;
        if (gm is null) return null;
        if (side != Ball.BallOwnerType.opponentTeam)
            for (var i = 0; i < gm.opponentRingEffects.Length; i++)
                if (gm.opponentRingEffects[i].sceneObject.activeSelf) return gm.opponentRingEffects[i];
        own = true;
        if (side != Ball.BallOwnerType.playerTeam)
            for (var i = 0; i < gm.playerRingEffects.Length; i++)
                if (gm.playerRingEffects[i].sceneObject.activeSelf) return gm.playerRingEffects[i];
        return null;
    }

    private void Point(EdgeIndicator ind, Vector3 target, EdgeIndicator? clearOf = null)
    {
        var cam = cameraMain!;
        var canvas = ind.root.canvas;
        if (canvas is null)
        {
            Hide(ind);
            return;
        }
        var size = canvas.referenceSize;
        var s = cam.WorldToScreenPoint(target);
        var p = new Vector2(s.X, cam.pixelHeight - s.Y) / canvas.scaleFactor;
        var behind = s.Z <= cam.nearClipPlane;
        // Inside the view (with a margin that depends on whether it showed) nothing points at it.
        var inset = ind.shown ? returnMargin : 0f;
        if (!behind && p.X >= inset && p.X <= size.X - inset && p.Y >= inset && p.Y <= size.Y - inset)
        {
            Hide(ind);
            return;
        }
        // The arrow sits outside the icon, toward the target: the pair keeps that much room from the edge and the HUD.
        var iconHalf = ind.icon.rectTransform.sizeDelta.X * 0.5f;
        var arrowHalf = ind.arrow.rectTransform.sizeDelta.X * 0.5f;
        var reach = iconHalf + arrowHalf - 2f;
        var at = EdgePoint(size, p, behind, MathF.Max(edgeMargin, reach + arrowHalf + 4f), out var dir);
        // Two markers toward nearly the same edge point would overlap: this one steps inward, along its own line.
        if (clearOf is { shown: true })
        {
            var other = clearOf.root.anchoredPosition;
            var room = iconHalf + clearOf.icon.rectTransform.sizeDelta.X * 0.5f + arrowHalf * 2f;
            for (var k = 0; k < 8 && Vector2.Distance(at, other) < room; k++) at -= dir * (room * 0.25f);
        }
        ind.shown = true;
        if (!ind.root.sceneObject.activeSelf) ind.root.sceneObject.SetActive(true);
        ind.root.anchoredPosition = at;
        ind.arrow.rectTransform.anchoredPosition = dir * reach;
        ind.arrow.rotation = MathF.Atan2(dir.Y, dir.X) * Mathx.Rad2Deg;
    }

    /// <summary>Where on the screen's inner edge (reference pixels, y down) the indicator for a point goes, keeping
    /// <paramref name="clearance"/> from the edge and from every HUD element, and the direction from the screen's
    /// centre toward the point. A point behind the camera is projected mirrored, so its direction is turned round.</summary>
    public Vector2 EdgePoint(Vector2 size, Vector2 projected, bool behind, float clearance, out Vector2 dir)
    {
        var c = size * 0.5f;
        var d = projected - c;
        if (behind) d = -d;
        // Straight behind: point down, toward the camera's own back.
        if (d.LengthSquared() < 1e-4f) d = new Vector2(0f, 1f);
        dir = Vector2.Normalize(d);
        var half = Vector2.Max(Vector2.Zero, c - new Vector2(clearance, clearance));
        var t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue,
                          MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
        // Slide in from the edge, along the same line, until clear of every HUD element it would sit on.
        for (var pass = 0; pass < 3; pass++)
        {
            var moved = false;
            for (var i = 0; i < keepOut.Count; i++)
            {
                var k = keepOut[i];
                if (!k.sceneObject.activeInHierarchy) continue;
                var r = k.rect;
                var min = new Vector2(r.x - clearance, r.y - clearance);
                var max = new Vector2(r.x + r.width + clearance, r.y + r.height + clearance);
                var q = c + dir * t;
                if (q.X < min.X || q.X > max.X || q.Y < min.Y || q.Y > max.Y) continue;
                var enter = Enter(c, dir, min, max);
                if (enter < t)
                {
                    t = MathF.Max(0f, enter - 1f);
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return c + dir * t;
    }

    // Where the ray from o along d first enters the box (0 when it starts inside).
    private static float Enter(Vector2 o, Vector2 d, Vector2 min, Vector2 max)
    {
        var t0 = 0f;
        for (var axis = 0; axis < 2; axis++)
        {
            var oa = axis == 0 ? o.X : o.Y;
            var da = axis == 0 ? d.X : d.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(da) < 1e-6f) continue;
            var a = (lo - oa) / da;
            var b = (hi - oa) / da;
            t0 = MathF.Max(t0, MathF.Min(a, b));
        }
        return t0;
    }

    private static void Hide(EdgeIndicator? ind)
    {
        if (ind is null) return;
        ind.shown = false;
        if (ind.root.sceneObject.activeSelf) ind.root.sceneObject.SetActive(false);
    }
}
