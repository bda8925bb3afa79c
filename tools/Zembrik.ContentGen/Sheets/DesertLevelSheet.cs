using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The desert run: dunes under a hot sky with a sand floor, the runner's poses (the mascot in a straw hat),
/// stones of three sizes, a quicksand pit, the snake, the camel, the umbrella, the treasure chest and the
/// oasis with its flag. World sprites at 100 px per unit.
/// </summary>
public sealed class DesertLevelSheet : ISheet
{
    public string Path => "Levels/Desert";

    /// <summary>Sizes in pixels that the scenes' colliders follow: quicksand pit width, stone tops, the camel.</summary>
    public const int PitW = 130, StoneW = 90, StoneH = 60, RockW = 110, RockH = 110, TowerW = 100, TowerH = 200,
        CamelW = 360, CamelH = 220;

    private static readonly SKColor Hat = P.Mix(P.SunYellow, P.Cream, 0.45f);
    /// <summary>
    /// Derived from the floor colour, so the pit stays related to the sand around it when M.Sand
    /// changes.
    /// </summary>
    private static readonly SKColor Quick = P.Shade(M.Sand, 0.22f);

    /// <summary>
    /// Each name becomes a sprite name, and each pose drives both the body and the hat. Where a
    /// pose sets both scales they pull in opposite directions, so the body seems to keep its
    /// volume: runner_run_0 gives 1.08 × 0.93 ≈ 1.00 and runner_hurt 1.12 × 0.88 ≈ 0.99.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, BlobPose Pose)> RunnerPoses =
    [
        ("runner_stand", BlobPose.Neutral),
        ("runner_run_0", new(ScaleX: 1.08f, ScaleY: 0.93f, LookX: 0.8f, FeetSpread: 1.45f)),
        ("runner_run_1", new(ScaleX: 0.94f, ScaleY: 1.06f, Mouth: BlobMouth.Open, LookX: 0.8f, FeetSpread: 0.55f, FeetDrop: 3f)),
        ("runner_jump", SandboxSheet.Jump with { LookX = 0.6f }),
        ("runner_back", new(ScaleX: 0.9f, ScaleY: 1.1f, Mouth: BlobMouth.Shout, LookX: 0.9f, FeetSpread: 0.6f, FeetDrop: 3f)),
        ("runner_sink", new(ScaleX: 1.1f, ScaleY: 0.9f, Mouth: BlobMouth.Shout, LookY: -0.8f, FeetSpread: 1.2f)),
        ("runner_hurt", new(ScaleX: 1.12f, ScaleY: 0.88f, Eyes: BlobEyes.Squeeze, Mouth: BlobMouth.Oof, FeetSpread: 1.3f)),
        ("runner_happy", new(ScaleX: 0.96f, ScaleY: 1.04f, Eyes: BlobEyes.Happy, Mouth: BlobMouth.Open)),
    ];

    /// <summary>
    /// Sizes given as constants reach both the registration and the painter. The snake, chest and
    /// oasis repeat theirs as literals instead: the snake's 56 and 100 go with ground lines of 28
    /// and 50 in Snake, the chest's 70 and 96 with 35 and 48 in Chest.
    /// </summary>
    public void Draw(SheetBuilder b)
    {
        // The sand floor's top edge sits 36/100 below the middle: y = −1.94 units on a 5.4-unit-high screen.
        MazePropsSheet.Backdrop(b, "background", (p, xw) =>
        {
            // The theme goes down first because the floor has to cover its lower part. The floor
            // runs 10 past both sides and down to 70, beyond the screen's bottom edge at 50, so
            // its own borders stay out of view.
            Backdrops.Paint(p, xw, Theme.Desert, seed: 4);
            using var floor = D.R(-xw - 10, 36, xw + 10, 70, 0);
            p.Flat(floor, M.Sand, P.Shade(M.Sand, 0.3f));
            using var ripples = new SKPath();
            // The constant seed keeps the ripples in the same places from run to run.
            var rng = new Rng(41);
            for (int i = 0; i < 26; i++)
            {
                // x is drawn before y, so swapping the two or adding another draw moves the
                // ripples. A ripple is 8 wide, and its control point 1.4 above the ends lifts the
                // middle by half of that, 0.7.
                float x = rng.Range(-xw, xw), y = rng.Range(40, 66);
                ripples.MoveTo(x - 4, y); ripples.QuadTo(x, y - 1.4f, x + 4, y);
            }
            p.Stroke(ripples, P.Shade(M.Sand, 0.18f), 2);
        });

        // The loop variables are new in each round, so each callback keeps its own pose even if it
        // is run later.
        foreach (var (name, pose) in RunnerPoses)
            b.Add(name, 128, 128, (c, box) =>
            {
                // The body comes first so that the hat lies over the head. Both calls need the
                // same box and pose, since StrawHat works out the head's position again from them.
                Blob.Draw(c, box, pose, P.ZemViolet);
                StrawHat(c, box, pose);
            }, 0.5f, ActorPropsSheet.PlayerPivotY);

        // Pivot on the pit's rim: put it at the floor's top, centred on the gap.
        Props.Add(b, "quicksand", PitW, 80, Quicksand, pivotY: -38);
        // The lambda passes the registered size on to Boulder, so the stone fills its sprite and
        // its base meets the bottom edge.
        Props.AddStanding(b, "stone", StoneW, StoneH, p => Boulder(p, StoneW, StoneH, 0));
        Props.AddStanding(b, "rock", RockW, RockH, p => Boulder(p, RockW, RockH, 1));
        Props.AddStanding(b, "rock_tower", TowerW, TowerH, Tower);
        Props.AddStanding(b, "snake", 110, 56, p => Snake(p, false));
        Props.AddStanding(b, "snake_bite", 110, 100, p => Snake(p, true));
        // Both camel sprites share one size and one painter, so swapping them in play does not
        // shift the body or the hump.
        Props.AddStanding(b, "camel", CamelW, CamelH, p => Camel(p, false));
        Props.AddStanding(b, "camel_spit", CamelW, CamelH, p => Camel(p, true));
        Props.Add(b, "spit", 60, 40, Spit);
        // The open umbrella held over the runner: pivot on the handle's end.
        Props.Add(b, "umbrella", 100, 100, p => p.At(0, 0, 1f, M.Umbrella), pivotY: 40);
        // The sprite is 90 high, so 45 puts the pivot on its lower edge, just under the hook of
        // the handle.
        Props.Add(b, "umbrella_closed", 30, 90, ClosedUmbrella, pivotY: 45);
        Props.AddStanding(b, "chest", 90, 70, p => Chest(p, false));
        Props.AddStanding(b, "chest_open", 90, 96, p => Chest(p, true));
        Props.AddStanding(b, "oasis", 220, 200, Oasis);
        // The balloon is painted first and the sign for the sound on top of it; the reverse order
        // would hide the sign.
        Props.Add(b, "bubble_hiss", 130, 80, p => { Bubble(p, P.Tint(P.LeafGreen, 0.55f)); Zigzag(p); });
        Props.Add(b, "bubble_glug", 130, 80, p => { Bubble(p, P.Tint(P.SkyBlue, 0.55f)); Glug(p); });
    }

    /// <summary>A wide straw hat with a red band, sitting on the blob's head whatever the pose.</summary>
    private static void StrawHat(SKCanvas c, SKRect box, BlobPose pose)
    {
        // Finds the top of the head from the box and the pose, with ratios that have to agree with
        // the body that Blob.Draw paints. For runner_back in an inner box 100 px high, the body is
        // 62 × 1.1 = 68.2 high, its bottom is 5.1 + 3 = 8.1 above the box's, and the top is
        // therefore about 76.3 up.
        var a = Style.Inner(box);
        float size = Math.Min(a.Width, a.Height);
        float baseW = size * 0.74f, baseH = size * 0.62f;
        float h = baseH * pose.ScaleY, footH = baseH * 0.15f;
        float bottom = a.Bottom - footH * 0.55f - pose.FeetDrop;
        float top = bottom - h;
        // A size of 100 makes one design unit one pixel, which the widths below rely on because
        // they are worked out in pixels. The origin lies 4 px below the top of the head, so the
        // hat sits on it without a gap.
        var pen = Pen.Open(c, new SKPoint(a.MidX, top + 4), 100, Style.Detail);
        // Half the body's width after scaling, so the hat widens and narrows with the pose. For
        // runner_back with a 100 px box it is 0.5 × 74 × 0.9 = 33.3.
        float w = 0.5f * baseW * pose.ScaleX;
        using var brim = D.O(0, 0, w * 0.95f, 7);
        using var crown = D.R(-w * 0.5f, -22, w * 0.5f, 2, 10);
        Props.Shadow(pen, brim, crown);
        pen.Part(crown, Hat, 0.16f, gloss: true);
        using var band = D.R(-w * 0.5f, -6, w * 0.5f, 0, 2);
        pen.Inside(crown, _ => pen.Fill(band, P.CherryRed));
        // Painted after the crown, whose foot reaches down to y = 2, so that the brim, 7 up and 7
        // down, covers the join.
        pen.Part(brim, Hat, 0.2f);
        // This pen was opened here, so it is closed here. The painters that are handed a pen leave
        // that to their caller.
        pen.Close();
    }

    /// <summary>
    /// A stretch of churning quicksand, its surface level with the floor. The sides are open and straight, so pits
    /// laid side by side join into one lake; only the wavy bottom edge and the surface carry lines.
    /// </summary>
    private static void Quicksand(Pen p)
    {
        float l = -PitW / 2f - 1, r = PitW / 2f + 1;
        using var body = D.L(l, -38, r, -38, r, 14);
        body.CubicTo(r - 30, 22, 30, 8, 0, 16);
        body.CubicTo(-30, 24, l + 30, 8, l, 14);
        body.Close();
        p.Fill(body, Quick);
        // The wet surface: a lighter band along the top.
        using var wet = D.R(l, -38, r, -29, 0);
        p.Fill(wet, P.Tint(Quick, 0.18f));
        using var floor = D.L(l, -38, r, -38);
        p.Stroke(floor, P.Shade(Quick, 0.35f), 3);
        using var bottom = D.L(r, 14);
        bottom.CubicTo(r - 30, 22, 30, 8, 0, 16);
        bottom.CubicTo(-30, 24, l + 30, 8, l, 14);
        p.Stroke(bottom, P.Shade(Quick, 0.35f), 3);
        // Slow swirls and a few bubbles rising through it.
        using var swirl = new SKPath();
        foreach (var (x, y, rad) in new[] { (-34f, -12f, 9f), (4f, -2f, 12f), (38f, -16f, 7f), (-10f, 10f, 6f) })
            swirl.AddPath(D.Arc(x, y, rad, 200, 250));
        p.Stroke(swirl, P.Shade(Quick, 0.22f), 3);
        using var bubbles = new SKPath();
        foreach (var (x, y) in new[] { (-16f, -33f), (26f, -34f), (-46f, -32f), (50f, -20f) }) bubbles.AddCircle(x, y, 3);
        p.Flat(bubbles, P.Tint(Quick, 0.3f));
    }

    /// <summary>A warm grey boulder with a flat top to stand on; <paramref name="kind"/> varies its cracks.</summary>
    private static void Boulder(Pen p, int w, int h, int kind)
    {
        float l = -w / 2f, r = w / 2f, t = -h / 2f, bt = h / 2f;
        // Points run from the lower left over the top to the lower right. The two top points share
        // one height and are 60% of the width apart, which makes the standing surface: 54 px on
        // the 90 px stone, from -27 to 27.
        using var s = D.Blobby(l, bt, l + 2, t + h * 0.3f, l + w * 0.2f, t, r - w * 0.2f, t, r - 2, t + h * 0.3f, r, bt);
        Props.Shadow(p, s);
        var col = P.Mix(P.StoneGrey, M.Sand, 0.25f);
        p.Part(s, col, 0.2f, gloss: true);
        // Offsets count down from the top in pixels and do not scale with h. Kind 0 ends 30 down
        // and suits the 60 px stone, while other kinds reach 54 down and need a taller one.
        using var crack = kind == 0 ? D.L(8, t + 10, 2, t + 22, 12, t + 30) : D.L(-14, t + 16, -6, t + 36, -16, t + 54);
        p.Stroke(crack, P.Shade(col, 0.3f), 3);
    }

    /// <summary>A tall sandstone pillar in layers, the highest point of the course.</summary>
    private static void Tower(Pen p)
    {
        float t = -TowerH / 2f, bt = TowerH / 2f;
        // The sides lean in by 10 px each, so the pillar is 100 wide at the ground and 80 at the
        // top.
        using var s = D.Poly(10, -TowerW / 2f, bt, -TowerW / 2f + 10, t, TowerW / 2f - 10, t, TowerW / 2f, bt);
        Props.Shadow(p, s);
        var col = P.Mix(M.Sand, P.Tangerine, 0.3f);
        p.Part(s, col, 0.2f, gloss: true);
        using var layers = new SKPath();
        foreach (var y in new[] { t + 50, t + 100, t + 150 }) { layers.MoveTo(-TowerW / 2f + 6, y); layers.LineTo(TowerW / 2f - 6, y); }
        // The clip matters near the top, where the pillar is narrower than the lines. At y = -50
        // its half-width is about 42.5, while the lines reach 44.
        p.Inside(s, _ => p.Stroke(layers, P.Shade(col, 0.2f), 3));
    }

    /// <summary>The snake coiled on the sand, or reared up with its fangs out.</summary>
    private static void Snake(Pen p, bool biting)
    {
        // The ground line, half the height registered for this pose. Other heights are measured up
        // from it, so the coil, centred 12 above with a radius of 12, rests exactly on the ground.
        float b = biting ? 50 : 28;
        using var coil = D.O(-12, b - 12, 40, 12);
        Props.Shadow(p, coil);
        p.Part(coil, P.LeafGreen, 0.2f);
        using var neck = biting ? D.Curve(-6, b - 16, -20, b - 50, -30, b - 78) : D.Curve(10, b - 16, 26, b - 26, 34, b - 32);
        p.Rod(neck, 16, P.LeafGreen);
        float hx = biting ? -34 : 38, hy = biting ? b - 84 : b - 36;
        using var head = D.O(hx, hy, 15, 11);
        p.Part(head, P.LeafGreen, gloss: true);
        using var dots = new SKPath();
        foreach (var x in new[] { -34f, -14f, 6f }) dots.AddCircle(x, b - 16, 3);
        p.Fill(dots, P.SunYellow);
        // Mirrors the face: offsets from the head's centre are multiplied by this sign. The
        // resting head looks right with its eye at 38 + 2 = 40, and the biting head looks left
        // with its eye at -34 - 2 = -36.
        float dir = biting ? -1 : 1;
        if (biting)
        {
            using var mouth = D.O(hx + dir * 10, hy + 5, 7, 6);
            p.Flat(mouth, P.MouthDark);
            using var fangs = D.Poly(1, hx + dir * 6, hy + 1, hx + dir * 8, hy + 10, hx + dir * 10, hy + 1);
            p.Flat(fangs, P.White);
        }
        using var tongue = D.L(hx + dir * 14, hy + 3, hx + dir * 24, hy + 6, hx + dir * 28, hy + 2);
        // A second contour begins where the tongue forks, and its tip lies 8 below the first one.
        tongue.MoveTo(hx + dir * 24, hy + 6); tongue.LineTo(hx + dir * 28, hy + 10);
        p.Stroke(tongue, P.CherryRed, 3);
        p.Eye(hx + dir * 2, hy - 5, 5.5f, dir * 0.4f);
    }

    /// <summary>The camel standing side-on, head to the left, one hump to stand on; spitting when cross.</summary>
    private static void Camel(Pen p, bool spitting)
    {
        var fur = M.Sand;
        float bt = CamelH / 2f;
        using var legs = new SKPath();
        // The legs reach 100 up from the ground but the body's underside is at 84, so their upper
        // 16 px disappear behind the body, which is painted later.
        foreach (var x in new[] { -50f, -28f, 40f, 62f }) legs.AddPath(D.R(x - 8, bt - 100, x + 8, bt, 7));
        using var body = D.Blobby(-70, bt - 96, -60, bt - 140, 0, bt - 150, 60, bt - 138, 80, bt - 100, 40, bt - 84, -40, bt - 84);
        // The foot of the hump lies 10 px below the highest point of the body, so the two overlap.
        // Its level top, 176 px above the ground between x = -6 and 26, is the part to stand on,
        // so moving it affects the scenes' colliders.
        using var hump = D.Blobby(-30, bt - 140, -6, bt - 176, 26, bt - 176, 46, bt - 140);
        // The neck leans far forward, so the head sticks out in front of the hump.
        using var neck = D.L(-64, bt - 118);
        neck.QuadTo(-100, bt - 130, -130, bt - 170);
        neck.LineTo(-112, bt - 184);
        neck.QuadTo(-86, bt - 146, -50, bt - 130);
        neck.Close();
        // The nose at x = -178 nearly touches the sprite's left edge at -180. The head therefore
        // sets CamelW, and a longer snout needs a wider sprite.
        using var head = D.Blobby(-178, bt - 178, -170, bt - 200, -146, bt - 208, -122, bt - 196, -126, bt - 176, -152, bt - 168);
        Props.Shadow(p, legs, body, hump, neck, head);
        // Painted from back to front. The body covers the tops of the legs and the root of the
        // neck, and the head later covers the upper end of the neck and the foot of the ear.
        p.Part(legs, P.Shade(fur, 0.1f), 0.2f);
        p.Part(neck, P.Shade(fur, 0.05f));
        p.Part(body, fur, 0.18f, gloss: true);
        p.Part(hump, fur, 0.14f, gloss: true);
        using var ear = D.O(-128, bt - 206, 4, 7);
        p.Flat(ear, P.Shade(fur, 0.2f));
        p.Part(head, fur, 0.14f, gloss: true);
        using var tail = D.Curve(78, bt - 110, 90, bt - 96, 88, bt - 76);
        p.Stroke(tail, P.Shade(fur, 0.35f), 5);
        p.Eye(-146, bt - 192, 6, -0.5f, spitting ? -0.3f : 0);
        using var lash = D.L(-154, bt - 199, -148, bt - 202, -140, bt - 199);
        p.Stroke(lash, P.Ink, 3);
        using var nostril = D.O(-172, bt - 188, 2.5f, 2);
        p.Fill(nostril, P.Ink);
        if (spitting)
        {
            using var mouth = D.O(-170, bt - 176, 8, 6);
            p.Flat(mouth, P.MouthDark);
        }
        else
        {
            using var lip = D.L(-176, bt - 178);
            lip.QuadTo(-168, bt - 174, -160, bt - 178);
            p.Stroke(lip, P.Shade(fur, 0.4f), 3);
        }
    }

    /// <summary>A flying gob of camel spit.</summary>
    private static void Spit(Pen p)
    {
        using var gob = D.Blobby(-24, 0, -10, -14, 14, -12, 26, 0, 12, 12, -12, 12);
        p.Part(gob, P.Tint(P.SkyLow, 0.4f), 0.12f, gloss: true);
        using var drops = new SKPath();
        drops.AddCircle(22, -14, 4); drops.AddCircle(28, 10, 3);
        p.Flat(drops, P.Tint(P.SkyLow, 0.4f));
    }

    /// <summary>The umbrella folded, lying in wait for someone who needs shade.</summary>
    private static void ClosedUmbrella(Pen p)
    {
        using var shaft = D.L(0, -40, 0, 30);
        shaft.QuadTo(0, 42, 10, 40);
        p.Rod(shaft, 5, P.PebbleBrown);
        // Covers the shaft down to y = 20, which leaves the last stretch and the hook showing as
        // the handle.
        using var cloth = D.Blobby(0, -40, 12, -20, 8, 20, -8, 20, -12, -20);
        p.Part(cloth, P.CherryRed, 0.2f, gloss: true);
        using var stripe = D.L(0, -36, 0, 18);
        p.Stroke(stripe, P.White, 4);
    }

    /// <summary>The treasure chest, shut, or open and spilling gold.</summary>
    private static void Chest(Pen p, bool open)
    {
        float bt = open ? 48 : 35;
        using var box = D.R(-40, bt - 44, 40, bt, 7);
        // The shut lid overlaps the box by 4 px and juts out 2 px on both sides. The raised lid
        // leaves a gap of 26 px above the box, which the dark back fills with an overlap of 4 at
        // either end.
        using var lid = open ? D.R(-40, bt - 92, 40, bt - 70, 8) : D.R(-42, bt - 62, 42, bt - 40, 9);
        Props.Shadow(p, box, lid);
        if (open)
        {
            // The dark inside of the raised lid, then the gold heaped over the rim.
            using var back = D.R(-38, bt - 74, 38, bt - 40, 4);
            p.Part(back, P.Shade(P.DirtBrown, 0.35f), 0.1f);
            // The coins go down before the box, so its front hides their lower parts. The rim is
            // at bt - 44, so a coin centred there shows its upper half and looks sunk in the
            // chest.
            using var coins = new SKPath();
            foreach (var (x, y) in new[] { (-24f, -50f), (-8f, -58f), (8f, -54f), (24f, -50f), (0f, -46f), (-16f, -44f), (16f, -44f) })
                coins.AddCircle(x, bt + y, 9);
            p.Part(coins, P.Gold, 0.15f, gloss: true);
        }
        p.Part(box, P.DirtBrown, 0.2f, gloss: true);
        p.Part(lid, P.Shade(P.DirtBrown, 0.1f), 0.16f, gloss: true);
        using var bands = new SKPath();
        // The strips are longer than the chest is high, so one path serves both parts. Clipping it
        // once to the box and once to the lid keeps gold out of the gap when the chest is open.
        bands.AddRect(new SKRect(-30, bt - 100, -22, bt));
        bands.AddRect(new SKRect(22, bt - 100, 30, bt));
        p.Inside(box, _ => p.Fill(bands, P.Gold));
        p.Inside(lid, _ => p.Fill(bands, P.Gold));
        using var plate = D.R(-7, bt - 40, 7, bt - 26, 3);
        p.Flat(plate, P.Gold);
    }

    /// <summary>A pool with two palms behind it and the finish flag at its near (left) end, where he arrives.</summary>
    private static void Oasis(Pen p)
    {
        float bt = 100;
        // Each palm is given as foot, height and lean, and its crown sits at the foot plus the
        // lean. The first one has its crown at (-34, -64).
        foreach (var (x, hgt, lean) in new[] { (-24f, 150f, -10f), (24f, 118f, 12f) })
        {
            using var trunk = D.Curve(x, bt - 14, x + lean * 0.5f, bt - 14 - hgt * 0.5f, x + lean, bt - 14 - hgt);
            p.Rod(trunk, 14, P.DirtBrown);
            float tx = x + lean, ty = bt - 14 - hgt;
            using var fronds = new SKPath();
            foreach (var a in new[] { -160f, -120f, -60f, -20f, 200f })
            {
                float rad = a * MathF.PI / 180f;
                // A frond rises and then droops: its middle point is lifted by 8 and its tip
                // lowered by 10. At -60° the middle is about (12, -29) from the crown and the tip
                // about (23, -30).
                fronds.AddPath(D.Thick(D.Curve(tx, ty, tx + MathF.Cos(rad) * 24, ty + MathF.Sin(rad) * 24 - 8, tx + MathF.Cos(rad) * 46, ty + MathF.Sin(rad) * 46 + 10), 14));
            }
            // Joining the fronds gives the crown one outline, without lines where they cross.
            using var leaves = D.U(fronds);
            p.Part(leaves, P.BushGreen, 0.2f);
            using var nuts = new SKPath();
            nuts.AddCircle(tx - 6, ty + 8, 6); nuts.AddCircle(tx + 6, ty + 9, 6);
            p.Flat(nuts, P.PebbleBrown);
        }
        // Painted after the palms so that the water hides the feet of the trunks.
        using var pool = D.O(10, bt - 12, 80, 13);
        p.Part(pool, P.SkyBlue, 0.2f, gloss: true);
        using var grass = new SKPath();
        foreach (var x in new[] { -70f, -52f, 74f, 92f }) grass.AddPath(D.Poly(2, x - 9, bt - 4, x, bt - 24, x + 9, bt - 4));
        p.Part(grass, P.GrassGreen, 0.2f);
        p.At(-86, bt - 42, 1.0f, q => M.Flag(q, P.CherryRed));
    }

    /// <summary>A hiss: three zigzags.</summary>
    private static void Zigzag(Pen p)
    {
        using var z = new SKPath();
        foreach (var y in new[] { -18f, -6f, 6f })
        {
            z.MoveTo(-34, y);
            // Eight steps of 8.5 lead from -34 to 34. Odd steps go up by 6 and even ones come
            // back, so a row has four peaks and ends at the height where it began.
            for (int i = 1; i <= 8; i++) z.LineTo(-34 + i * 8.5f, y + (i % 2 == 0 ? 0 : -6));
        }
        p.Stroke(z, P.Shade(P.LeafGreen, 0.3f), 4);
    }

    /// <summary>Glug: bubbles rising.</summary>
    private static void Glug(Pen p)
    {
        using var ring = new SKPath();
        foreach (var (x, y, r) in new[] { (-22f, 2f, 9f), (0f, -12f, 7f), (20f, -2f, 11f), (34f, -20f, 5f) }) ring.AddCircle(x, y, r);
        p.Stroke(ring, P.White, 4);
    }

    /// <summary>A round speech bubble with a tail down-left.</summary>
    private static void Bubble(Pen p, SKColor fill)
    {
        using var body = D.O(0, -6, 60, 30);
        using var tail = D.Poly(3, -30, 10, -44, 38, -10, 18);
        // The tail's two upper corners lie inside the oval, so the union leaves no gap and no line
        // between balloon and tail.
        using var all = D.U(body, tail);
        Props.Shadow(p, all);
        p.Part(all, fill, 0.12f, gloss: true);
    }
}
