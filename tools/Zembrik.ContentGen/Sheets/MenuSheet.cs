/*
 * Paints the menus' sprites: logo plaque, round buttons, level-card parts, panels, the volume
 * meter and the toggle. Draw gives each a name, a size and a painter that receives the canvas and
 * the sprite's box. Most painters shrink the box with Style.Inner and work in pixels with Ink and
 * Shapes; those that use motifs open a Pen around a point and close it again. RoundFace, Icon and
 * Scaled are the shared helpers, and the round buttons differ in the glyph callback they pass to
 * RoundFace. Later shapes cover earlier ones, so the drawing order matters.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The menus' own pieces: title banner, big round menu buttons, page arrows, level-card parts, pop-up frame,
/// pause panel, settings meter and toggle. All text-free; the scenes put their words on top.
/// </summary>
public sealed class MenuSheet : ISheet
{
    public string Path => "UI/Menu";

    /// <summary>Where the level picture and its rows sit on <c>level_card_frame</c>, in pixels from the frame's centre, y up.</summary>
    public static class CardLayout
    {
        public const int FrameW = 240, FrameH = 250;
        /// <summary>
        /// The number lies 24 px in from the left and top edges: 120 − 96 and 125 − 101.
        /// LevelCardFrame reads PictureY and StarsY, so its slot and strip move with them.
        /// </summary>
        public const int PictureY = 36, StarsY = -54, VoiceY = -90, NumberX = -96, NumberY = 101;
    }

    public void Draw(SheetBuilder b)
    {
        b.Add("logo_banner", 640, 200, LogoBanner);

        b.Add("menu_play", 192, 192, (c, box) => RoundFace(c, box, Palette.LeafGreen, PlayGlyph));
        // One row per button that shows a common icon. The third value must match a name in
        // Icons.All, or the lookup in Icon throws.
        foreach (var (name, color, icon) in new (string, SKColor, string)[]
        {
            ("menu_achievements", Palette.Gold, "icon_trophy"),
            ("menu_fish", Palette.SkyBlue, "icon_fish"),
            ("menu_party", Palette.BlushPink, "icon_party"),
            ("menu_leaderboard", Palette.Tangerine, "icon_leaderboard"),
            ("menu_settings", Palette.StoneGrey, "icon_settings"),
            ("menu_mode_voice", Palette.ZemViolet, "icon_mic"),
            ("menu_mode_touch", M.Teal, "icon_touch"),
        })
            b.Add(name, 128, 128, (c, box) => RoundFace(c, box, color, (cc, o) => Icon(cc, o, icon, 1.5f)));
        b.Add("menu_catch_fish", 128, 128, (c, box) => RoundFace(c, box, M.Teal, CatchFishGlyph));

        b.Add("page_arrow_left", 96, 96, (c, box) => PageArrow(c, box, left: true));
        b.Add("page_arrow_right", 96, 96, (c, box) => PageArrow(c, box, left: false));

        b.Add("level_card_frame", CardLayout.FrameW, CardLayout.FrameH, LevelCardFrame);
        // Takes its size from LevelBtnSheet, so the veil keeps the dimensions declared there.
        b.Add("level_card_lock_veil", LevelBtnSheet.Width, LevelBtnSheet.Height, LockVeil);
        // At 1.25 the 80 px box is presented to the lock painter as 64 px, and the canvas scale
        // brings it back up.
        b.Add("level_card_lock", 80, 80, (c, box) => Scaled(c, box, 1.25f, Badges.Lock));
        b.Add("level_card_unlock_ad", 176, 72, UnlockAdButton);
        b.Add("level_card_star_full", 44, 44, (c, box) => Badges.Star(c, box, filled: true));
        b.Add("level_card_star_empty", 44, 44, (c, box) => Badges.Star(c, box, filled: false));
        b.Add("level_card_number", 64, 64, NumberChip);
        b.Add("voice_count_badge", 128, 56, VoiceBadge);

        b.Add("popup_frame", 320, 320, PopupFrame);
        b.Add("achievement_locked", AchievementBadges.Size, AchievementBadges.Size, LockedMedal);
        b.Add("heart_counter", 176, 64, HeartCounter);

        b.Add("pause_button", 96, 96, (c, box) => RoundFace(c, box, Palette.SkyBlue, (cc, o) => Icon(cc, o, "icon_pause", 1.1f)));
        b.Add("pause_panel", 480, 400, PausePanel);
        b.Add("coming_soon_panel", 480, 340, ComingSoon);

        // Back and fill are sized as a pair: 432 − 408 and 56 − 32 both leave 24, so a centred
        // fill has 12 px of track on each side.
        b.Add("volume_meter_back", 432, 56, MeterBack);
        // The pivot at the left end lets the bar grow to the right when it is scaled along x.
        b.Add("volume_meter_fill", 408, 32, MeterFill, pivotX: 0f);
        b.Add("volume_meter_threshold", 24, 72, ThresholdTick);
        b.Add("toggle_on", 128, 64, (c, box) => Toggle(c, box, on: true));
        b.Add("toggle_off", 128, 64, (c, box) => Toggle(c, box, on: false));
    }

    /// <summary>Draws a 64 px icon of UI/Common at <paramref name="k"/> times its size, centred on <paramref name="o"/>.</summary>
    private static void Icon(SKCanvas c, SKPoint o, string name, float k)
    {
        // First throws when no icon has that name, so a typing error stops the drawing instead of
        // leaving a blank button.
        var draw = Icons.All.First(i => i.Name == name).Draw;
        var inner = Style.Inner(new SKRect(0, 0, 64, 64));
        c.Save();
        // Puts the middle of the icon's inner area on o, not the middle of the 64 px square. If
        // that middle were (32, 30) and k 1.5, the shift would be 48 and 45 px.
        c.Translate(o.X - inner.MidX * k, o.Y - inner.MidY * k);
        // Comes after Translate, so the offset above stays in unscaled pixels and has to include k
        // itself.
        c.Scale(k);
        draw(c, new SKRect(0, 0, 64, 64));
        c.Restore();
    }

    /// <summary>
    /// Lets a painter written for another size fill the box: it sees a box at (0, 0) with the sides
    /// divided by k, and the canvas multiplies them back. k must not be zero.
    /// </summary>
    private static void Scaled(SKCanvas c, SKRect box, float k, SpriteDraw draw)
    {
        c.Save();
        c.Translate(box.Left, box.Top);
        c.Scale(k);
        draw(c, new SKRect(0, 0, box.Width / k, box.Height / k));
        c.Restore();
    }

    /// <summary>A big round button, crescent underside like UI/Common's round button, with a glyph on its face.</summary>
    public static void RoundFace(SKCanvas c, SKRect box, SKColor color, Action<SKCanvas, SKPoint> glyph)
    {
        var r = Style.Inner(box);
        float radius = Math.Min(r.Width, r.Height) / 2;
        // Hangs the disc from the top of the inner area, so any spare height is left below it.
        var o = new SKPoint(r.MidX, r.Top + radius);
        using var shape = Shapes.Circle(o.X, o.Y, radius);
        Ink.Outlined(c, shape, color);
        Ink.Inside(c, shape, cc =>
        {
            // Covers the whole disc with the dark tone first. The lit disc, 16% of the radius
            // higher, then leaves a dark crescent at the bottom: 8 px for a radius of 50.
            Ink.Fill(cc, shape, Palette.Shade(color, 0.2f));
            using var lit = Shapes.Circle(o.X, o.Y - radius * 0.16f, radius);
            Ink.Fill(cc, lit, color);
        });
        // An inner ring gives the big buttons a rim, so they read as pressable discs rather than dots.
        using var ring = Shapes.Circle(o.X, o.Y - radius * 0.04f, radius * 0.8f);
        Ink.Stroke(c, ring, Palette.Tint(color, 0.25f), 3);
        Ink.Gloss(c, shape, new SKRect(o.X - radius * 0.62f, o.Y - radius * 0.84f, o.X + radius * 0.2f, o.Y - radius * 0.3f), 0x50);
        // Uses the ring's centre, 4% of the radius above the disc's, so the glyph sits in the
        // middle of the ring. It is drawn last, over the gloss.
        glyph(c, new SKPoint(o.X, o.Y - radius * 0.04f));
    }

    private static void WhiteGlyph(SKCanvas c, SKPath p)
    {
        Ink.Outlined(c, p, Palette.White);
        var b = p.Bounds;
        // The shaded foot is 22% of the glyph's own height, so it suits a glyph of any size.
        Ink.Lip(c, p, b.Bottom - b.Height * 0.22f, Palette.Shade(Palette.White, 0.12f));
    }

    private static void PlayGlyph(SKCanvas c, SKPoint o)
    {
        // Reaches 24 px left but 36 px right of the centre. A triangle's weight lies near its flat
        // side, and this puts the centroid just 4 px left of o; centring the bounds would make it
        // 10.
        using var tri = Shapes.RoundedPolygon([new(o.X - 24, o.Y - 36), new(o.X + 36, o.Y), new(o.X - 24, o.Y + 36)], 10);
        WhiteGlyph(c, tri);
    }

    private static void CatchFishGlyph(SKCanvas c, SKPoint o)
    {
        // With 100 units over 90 px, a unit here is 0.9 px.
        var pen = Pen.Open(c, o, 90, Style.Outline);
        using var line = D.L(-20, -46, -20, -14);
        pen.Stroke(line, Palette.Ink, 3);
        // Starts at (−20, −12), just under the end of the line, and bends through the bottom to
        // the right, because a negative sweep runs counter-clockwise on screen.
        using var hook = D.Arc(-14, -12, 6, 180, -200);
        pen.Stroke(hook, Palette.StoneGrey, 5);
        pen.At(6, 12, 0.62f, q => M.Fish(q), deg: -24);
        pen.At(-30, 24, 0.18f, M.Bump);
        pen.Close();
    }

    private static void PageArrow(SKCanvas c, SKRect box, bool left)
    {
        RoundFace(c, box, Palette.SunYellow, (cc, o) =>
        {
            // Nudged 2 px the way it points. One motif serves both directions, turned by 180
            // degrees for the left.
            var pen = Pen.Open(cc, new SKPoint(o.X + (left ? -2 : 2), o.Y), 56, Style.Outline);
            pen.At(0, 0, 1, q => M.Arrow(q), deg: left ? 180 : 0);
            pen.Close();
        });
    }

    /// <summary>A wide violet plaque with ribbon tails and gold studs: the stage for the title's letters.</summary>
    private static void LogoBanner(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        float mid = r.MidY;
        var violet = Palette.ZemViolet;
        // The point at (34, +16) cuts the notch of the ribbon's end. The tail is 90 px long and
        // the plate starts at 56, so the last 34 px are hidden beneath the plate.
        using var tailL = Shapes.RoundedPolygon([new(r.Left, mid - 18), new(r.Left + 90, mid - 30), new(r.Left + 90, mid + 52), new(r.Left + 8, mid + 48), new(r.Left + 34, mid + 16)], 6);
        using var tailR = Shapes.RoundedPolygon([new(r.Right, mid - 18), new(r.Right - 90, mid - 30), new(r.Right - 90, mid + 52), new(r.Right - 8, mid + 48), new(r.Right - 34, mid + 16)], 6);
        var plate = new SKRect(r.Left + 56, r.Top + 10, r.Right - 56, r.Bottom - 14);
        using var body = Shapes.RoundRect(plate, plate.Height * 0.42f);
        using var all = Shapes.Union(tailL, tailR, body);
        // One shadow for the joined outline. The pieces are then drawn without their own, or the
        // plate would cast one onto the tails.
        Ink.Shadow(c, all);
        foreach (var tail in new[] { tailL, tailR })
        {
            Ink.Outlined(c, tail, Palette.Shade(violet, 0.28f), shadow: false);
        }
        Ink.Outlined(c, body, violet, shadow: false);
        Ink.Lip(c, body, plate.Bottom - plate.Height * 0.2f, Palette.Shade(violet, 0.2f));
        var inner = plate;
        inner.Inflate(-14, -14);
        // With the inset of 14 the seam ends 18 px above the plate's bottom, which makes room for
        // the lip.
        inner.Bottom -= 4;
        using var seam = Shapes.RoundRect(inner, inner.Height * 0.42f);
        Ink.Stroke(c, seam, Palette.Gold, 5);
        Ink.Gloss(c, body, new SKRect(plate.Left + 40, plate.Top + 8, plate.Right - 120, plate.Top + plate.Height * 0.34f), 0x40);
        // Drawn after the seam, so the stars interrupt the gold line at both ends.
        foreach (var x in new[] { plate.Left + 26, plate.Right - 26 })
        {
            using var stud = Shapes.Star(new SKPoint(x, plate.MidY - 2), 13, 6.5f, roundness: 2.5f);
            Ink.Outlined(c, stud, Palette.SunYellow, shadow: false, outline: Style.Detail);
        }
    }

    private static void LevelCardFrame(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        using var shape = Shapes.RoundRect(r, 34);
        Ink.Outlined(c, shape, Palette.Cream);
        Ink.Lip(c, shape, r.Bottom - 12, Palette.Shade(Palette.Cream, 0.1f));
        // The sunk slot the level picture lies in, and a paler strip for the stars and the voice badge.
        var slot = new SKRect(box.MidX - 96, box.MidY - CardLayout.PictureY - 67, box.MidX + 96, box.MidY - CardLayout.PictureY + 60);
        // The slot runs from 103 px above the frame's centre to 24 px below it. The layout counts
        // y upward and the canvas downward, hence the minus signs.
        using var slotPath = Shapes.RoundRect(slot, 34);
        Ink.Fill(c, slotPath, Palette.Shade(Palette.Cream, 0.12f));
        // StarsY −54 puts the strip from 30 to 76 px below the centre, which leaves 6 px between
        // it and the slot.
        var strip = new SKRect(r.Left + 16, box.MidY - CardLayout.StarsY - 24, r.Right - 16, box.MidY - CardLayout.StarsY + 22);
        using var stripPath = Shapes.RoundRect(strip, 20);
        Ink.Fill(c, stripPath, Palette.Shade(Palette.Cream, 0.06f));
    }

    private static void LockVeil(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        using var shape = Shapes.RoundRect(r, r.Height * 0.25f);
        // Alpha 0x8C is 140 of 255, so about 45% of whatever lies beneath still shows.
        Ink.Fill(c, shape, Palette.Ink.WithAlpha(0x8C));
    }

    private static void UnlockAdButton(SKCanvas c, SKRect box)
    {
        UiCommonSheet.Button(c, box, Palette.LeafGreen, pressed: false);
        var r = Style.Inner(box);
        var pen = Pen.Open(c, new SKPoint(r.Left + 34, r.MidY + 1), 42, Style.Detail);
        M.Tv(pen, pips: 0);
        pen.Close();
        // A 60 px square; at 0.78 the lock painter sees about 77 px.
        var lockBox = new SKRect(r.Right - 66, r.MidY - 32, r.Right - 6, r.MidY + 28);
        Scaled(c, lockBox, 0.78f, OpenLock);
    }

    /// <summary>The lock of UI/Common with its shackle swung open.</summary>
    private static void OpenLock(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        float cx = r.MidX;
        using var shackleLine = new SKPath();
        shackleLine.MoveTo(cx + 11, r.Top + 16);
        shackleLine.LineTo(cx + 11, r.Top + 6);
        // Starts where the upright ended and arches to the right. The free end stops at cx + 33,
        // beyond the body's side at cx + 19 and 5 px above its top, so the lock reads as open.
        shackleLine.ArcTo(new SKRect(cx + 11, r.Top - 5, cx + 33, r.Top + 17), 180, 180, false);
        shackleLine.LineTo(cx + 33, r.Top + 12);
        using var shackle = Shapes.Thick(shackleLine, 6.5f);
        using var body = Shapes.RoundRect(new SKRect(cx - 19, r.Top + 17, cx + 19, r.Bottom), 7);
        Ink.Outlined(c, shackle, Palette.StoneGrey, shadow: false);
        Ink.Solid(c, body, Palette.Gold, shadow: false, lip: 0.24f, lipColor: Palette.Shade(Palette.Tangerine, 0.1f));
        using var hole = Shapes.Circle(cx, r.Top + 27, 4.5f);
        Ink.Fill(c, hole, Palette.Ink);
    }

    private static void NumberChip(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        float radius = Math.Min(r.Width, r.Height) / 2;
        using var disc = Shapes.Circle(r.MidX, r.Top + radius, radius);
        Ink.Solid(c, disc, Palette.ZemViolet, lip: 0.2f);
    }

    /// <summary>A pill with a mic at its left end; the count is written in the free part.</summary>
    private static void VoiceBadge(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        using var pill = Shapes.RoundRect(r, r.Height / 2);
        Ink.Outlined(c, pill, Palette.White);
        Ink.Lip(c, pill, r.Bottom - r.Height * 0.22f, Palette.Shade(Palette.White, 0.1f));
        // One pixel larger than the pill's rounded end, so the disc covers the pill's outline
        // there.
        using var chip = Shapes.Circle(r.Left + r.Height / 2, r.MidY, r.Height / 2 + 1);
        Ink.Outlined(c, chip, Palette.ZemViolet, shadow: false, outline: Style.Detail);
        var pen = Pen.Open(c, new SKPoint(r.Left + r.Height / 2, r.MidY + 1), r.Height * 0.72f, 2);
        M.Mic(pen);
        pen.Close();
    }

    private static void HeartCounter(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        // Starts 22 px in, so the heart drawn afterwards overlaps the pill's left end.
        var pillRect = new SKRect(r.Left + 22, r.Top + 4, r.Right, r.Bottom - 2);
        using var pill = Shapes.RoundRect(pillRect, pillRect.Height / 2);
        Ink.Outlined(c, pill, Palette.Cream);
        Ink.Lip(c, pill, pillRect.Bottom - pillRect.Height * 0.22f, Palette.Shade(Palette.Cream, 0.1f));
        var heartBox = new SKRect(box.Left - 4, box.Top - 2, box.Left + 62, box.Top + 64);
        Badges.Heart(c, heartBox);
    }

    /// <summary>Sun rays behind a gold-rimmed plate: the stage a new medal or fish zooms onto.</summary>
    private static void PopupFrame(SKCanvas c, SKRect box)
    {
        var o = new SKPoint(box.MidX, box.MidY - 4);
        using (var rays = new SKPath())
        {
            // Twelve wedges, 12 degrees wide and 30 apart, so 18 degrees stay open between them.
            // They meet at the centre, which the rim of radius 96 covers, and 54 px of each remain
            // visible.
            for (int i = 0; i < 12; i++)
            {
                float a0 = (i * 30 - 6) * MathF.PI / 180, a1 = (i * 30 + 6) * MathF.PI / 180;
                rays.MoveTo(o);
                rays.LineTo(o.X + 150 * MathF.Cos(a0), o.Y + 150 * MathF.Sin(a0));
                rays.LineTo(o.X + 150 * MathF.Cos(a1), o.Y + 150 * MathF.Sin(a1));
                rays.Close();
            }
            Ink.Fill(c, rays, Palette.SunYellow.WithAlpha(0x90));
        }
        using var rim = Shapes.Circle(o.X, o.Y, 96);
        Ink.Outlined(c, rim, Palette.Gold);
        Ink.Inside(c, rim, cc =>
        {
            Ink.Fill(cc, rim, Palette.Shade(Palette.Gold, 0.18f));
            // Raised by 8 px, so the darker gold shows as a crescent along the bottom of the rim.
            using var lit = Shapes.Circle(o.X, o.Y - 8, 96);
            Ink.Fill(cc, lit, Palette.Gold);
        });
        using var plate = Shapes.Circle(o.X, o.Y, 82);
        Ink.Outlined(c, plate, Palette.Cream, shadow: false, outline: Style.Detail, line: Palette.Shade(Palette.Gold, 0.3f));
        Ink.Gloss(c, rim, new SKRect(o.X - 70, o.Y - 88, o.X + 10, o.Y - 50), 0x60);
        foreach (var (x, y, s) in new[] { (-120f, -110f, 16f), (118f, -96f, 12f), (122f, 104f, 14f), (-112f, 112f, 10f) })
        {
            using var spark = Shapes.Star(new SKPoint(o.X + x, o.Y + y), s, s * 0.45f, tips: 4, roundness: 2);
            Ink.Outlined(c, spark, Palette.White, shadow: false, outline: Style.Detail);
        }
    }

    /// <summary>The achievement grid's place-holder: a grey medal with a lock, the size of a real medal.</summary>
    private static void LockedMedal(SKCanvas c, SKRect box) =>
        AchievementBadges.Medal(c, box, Palette.StoneGrey, p =>
        {
            using var shackle = D.L(-14, -2, -14, -14);
            shackle.ArcTo(new SKRect(-14, -30, 14, -2), 180, 180, false);
            shackle.LineTo(14, -2);
            p.Rod(shackle, 8, Palette.Shade(Palette.StoneGrey, 0.2f), shade: false);
            // Its top at −6 lies above the shackle's ends at −2 and hides them.
            using var body = D.R(-24, -6, 24, 28, 8);
            p.Part(body, Palette.Shade(Palette.StoneGrey, 0.1f));
            using var hole = D.C(0, 8, 5);
            p.Fill(hole, Palette.Shade(Palette.StoneGrey, 0.5f));
        });

    private static void PausePanel(SKCanvas c, SKRect box)
    {
        UiCommonSheet.Panel(c, box);
        var r = Style.Inner(box);
        var header = new SKRect(r.Left + 60, r.Top - 2, r.Right - 60, r.Top + 64);
        using var band = Shapes.RoundRect(header, 30);
        Ink.Solid(c, band, Palette.ZemViolet, lip: 0.2f);
        foreach (var x in new[] { header.Left + 26, header.Right - 26 })
        {
            var pen = Pen.Open(c, new SKPoint(x, header.MidY - 2), 26, Style.Detail);
            M.Star(pen);
            pen.Close();
        }
    }

    /// <summary>The mascot in a hard hat beside a striped barrier: this part of the game isn't built yet.</summary>
    private static void ComingSoon(SKCanvas c, SKRect box)
    {
        UiCommonSheet.Panel(c, box);
        var r = Style.Inner(box);
        // Over 200 px a unit is 2 px, so the posts' feet at y 44 stand 24 px above the inner
        // bottom edge.
        var pen = Pen.Open(c, new SKPoint(r.MidX, r.Bottom - 112), 200, Style.Outline);
        // Barrier: two posts, a striped board.
        using var posts = D.L(-10, 44, -10, -4);
        posts.MoveTo(86, 44); posts.LineTo(86, -4);
        pen.Rod(posts, 6, Palette.StoneGrey);
        using var board = D.R(-20, -10, 96, 12, 5);
        pen.Flat(board, Palette.White);
        pen.Inside(board, _ =>
        {
            // Stripes 8 units wide every 16, leaning 8 to the right. Running from −1 to 7 covers
            // the board from −20 to 96, and the clip trims the overhang.
            for (int i = -1; i < 8; i++)
            {
                using var stripe = D.L(-20 + i * 16, 14, -12 + i * 16, -12, -4 + i * 16, -12, -12 + i * 16, 14);
                stripe.Close();
                pen.Fill(stripe, Palette.Tangerine);
            }
        });
        // Comes after the stripes, so its shade falls on them as well as on the white.
        pen.Underside(board, 0.14f);
        // Traffic cone on the left.
        using var cone = D.Poly(3, -96, 44, -82, -8, -74, -8, -60, 44);
        pen.Part(cone, Palette.Tangerine);
        using var coneBand = D.R(-96, 10, -56, 20, 0);
        pen.Inside(cone, _ => pen.Fill(coneBand, Palette.White));
        using var coneFoot = D.R(-102, 40, -54, 48, 3);
        pen.Part(coneFoot, Palette.Shade(Palette.Tangerine, 0.2f));
        // The mascot in a yellow hard hat.
        pen.At(-28, 14, 0.66f, q =>
        {
            M.Mascot(q, Look.Happy, sprout: false);
            using var hat = D.L(-30, -20);
            hat.CubicTo(-30, -52, 30, -52, 30, -20);
            hat.Close();
            q.Part(hat, Palette.SunYellow, gloss: true);
            // Covers the straight lower edge of the hat at y −20.
            using var brim = D.R(-38, -24, 38, -16, 4);
            q.Part(brim, Palette.Gold);
        });
        pen.Close();
    }

    private static void MeterBack(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        using var track = Shapes.RoundRect(r, r.Height / 2);
        Ink.Outlined(c, track, Palette.Shade(Palette.Cream, 0.18f));
        // A darker groove along the top: the track is sunk, the fill sits in it.
        Ink.Inside(c, track, cc =>
        {
            // Begins half a height above the track, so after clipping just the lower part shows,
            // down to 30% of the track's height.
            using var groove = Shapes.RoundRect(new SKRect(r.Left, r.Top - r.Height * 0.5f, r.Right, r.Top + r.Height * 0.3f), r.Height / 2);
            Ink.Fill(cc, groove, Palette.Shade(Palette.Cream, 0.26f));
        });
    }

    /// <summary>A flat bar whose left end is the pivot: scale it along x to show the level.</summary>
    private static void MeterFill(SKCanvas c, SKRect box)
    {
        // A 2 px margin replaces Style.Inner because this bar has no outline or shadow to leave
        // room for.
        var r = new SKRect(box.Left + 2, box.Top + 2, box.Right - 2, box.Bottom - 2);
        using var bar = Shapes.RoundRect(r, r.Height / 2);
        Ink.Fill(c, bar, Palette.LeafGreen);
        Ink.Lip(c, bar, r.Bottom - r.Height * 0.3f, Palette.Shade(Palette.LeafGreen, 0.2f));
        Ink.Inside(c, bar, cc =>
        {
            using var shine = new SKPaint { Color = Palette.White.WithAlpha(0x55), IsAntialias = true };
            cc.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 4, r.Right - 8, r.Top + r.Height * 0.4f), 4, 4, shine);
        });
    }

    private static void ThresholdTick(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        using var stem = Shapes.RoundRect(new SKRect(r.MidX - 3, r.Top + 8, r.MidX + 3, r.Bottom), 3);
        using var head = Shapes.RoundedPolygon([new(r.Left, r.Top), new(r.Right, r.Top), new(r.MidX, r.Top + 14)], 2.5f);
        // Joined before outlining, so no line crosses where the stem enters the head.
        using var all = Shapes.Union(stem, head);
        Ink.Outlined(c, all, Palette.CherryRed);
    }

    private static void Toggle(SKCanvas c, SKRect box, bool on)
    {
        var r = Style.Inner(box);
        var col = on ? Palette.LeafGreen : Palette.StoneGrey;
        using var track = Shapes.RoundRect(r, r.Height / 2);
        Ink.Outlined(c, track, col);
        Ink.Inside(c, track, cc =>
        {
            using var groove = Shapes.RoundRect(new SKRect(r.Left, r.Top - r.Height * 0.5f, r.Right, r.Top + r.Height * 0.3f), r.Height / 2);
            Ink.Fill(cc, groove, Palette.Shade(col, 0.18f));
        });
        // Leaves 4 px above and below the knob, and the next line keeps the same 4 px to the end
        // of the track. An inner height of 48 gives a radius of 20.
        float kr = r.Height / 2 - 4;
        float kx = on ? r.Right - kr - 4 : r.Left + kr + 4;
        using var knob = Shapes.Circle(kx, r.MidY, kr);
        Ink.Solid(c, knob, Palette.White, lip: 0.26f, lipColor: Palette.Shade(Palette.White, 0.12f));
    }
}
