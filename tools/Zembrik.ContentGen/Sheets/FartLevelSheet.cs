using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The crowded lift and the town bus: the lift cabin, the street and the bus's inside with its windows cut
/// out, the mascot holding one in and letting it go, three kinds of passenger in their reactions (facing the
/// door, sniffing, glaring round, gasping, fainted), the grandma, the bus dog, the man who bends over, the
/// truck that roars past, the lift music and the stink clouds. World sprites at 100 px per unit.
/// </summary>
public sealed class FartLevelSheet : ISheet
{
    public string Path => "Levels/Fart";

    /// <summary>The three kinds of passenger: body colour and what they wear on the head.</summary>
    private static readonly (string Name, SKColor Body, Hat Hat)[] Riders =
    [
        ("rider_a", P.Tangerine, Hat.Bowler),
        ("rider_b", P.LeafGreen, Hat.Bow),
        ("rider_c", P.SkyBlue, Hat.Cap),
    ];

    private enum Hat { Bowler, Bow, Cap }

    private enum Mood { Door, Sniff, Glare, Gasp }

    public static readonly SKColor Stink = P.Mix(P.SproutGreen, P.StoneGrey, 0.45f);
    private static readonly SKColor Steel = P.Tint(P.StoneGrey, 0.2f);
    private static readonly SKColor Dress = P.Tint(P.ZemViolet, 0.45f);
    private static readonly SKColor Suit = P.Tint(P.Slate, 0.35f);

    public void Draw(SheetBuilder b)
    {
        // Both floors sit 36/100 below the middle: y = −1.94 units on a 5.4-unit-high screen.
        MazePropsSheet.Backdrop(b, "lift_inside", (p, xw) => { Backdrops.Paint(p, xw, Theme.Lift, seed: 19); LiftCabin(p, xw); });
        MazePropsSheet.Backdrop(b, "bus_street", (p, xw) => Backdrops.Paint(p, xw, Theme.Street, seed: 20));
        // Drawn over the street and the truck, under the riders: the windows are holes.
        MazePropsSheet.Backdrop(b, "bus_inside", BusInside);

        Props.AddStanding(b, "hero_calm", 128, 128, p => p.At(0, 6, 1.3f, q => M.Mascot(q, Look.Open, lookX: 0.6f)));
        Props.AddStanding(b, "hero_strain", 128, 128, p => p.At(0, 6, 1.3f, Strain));
        Props.AddStanding(b, "hero_relief", 128, 128, p => p.At(0, 6, 1.3f, q => M.Mascot(q, Look.Happy)));
        Props.AddStanding(b, "hero_caught", 128, 128, p => p.At(0, 6, 1.3f, Caught));

        foreach (var (name, body, hat) in Riders)
        {
            Props.AddStanding(b, name, 128, 128, p => p.At(0, 6, 1.3f, q => Rider(q, body, hat, Mood.Door)));
            Props.AddStanding(b, name + "_sniff", 128, 128, p => p.At(0, 6, 1.3f, q => Rider(q, body, hat, Mood.Sniff)));
            Props.AddStanding(b, name + "_glare", 128, 128, p => p.At(0, 6, 1.3f, q => Rider(q, body, hat, Mood.Glare)));
            Props.AddStanding(b, name + "_gasp", 128, 128, p => p.At(0, 6, 1.3f, q => Rider(q, body, hat, Mood.Gasp)));
            // Flat on the floor, head to the left.
            Props.AddStanding(b, name + "_faint", 150, 90, p => p.At(0, 6, 1.2f, q => Fainted(q, body, hat), deg: -90));
        }

        Props.AddStanding(b, "grandma", 110, 160, p => p.At(0, 10, 1f, q => Grandma(q, Granny.Awake)));
        Props.AddStanding(b, "grandma_doze", 110, 160, p => p.At(0, 10, 1f, q => Grandma(q, Granny.Doze)));
        Props.AddStanding(b, "grandma_blamed", 110, 160, p => p.At(0, 10, 1f, q => Grandma(q, Granny.Blamed)));

        Props.AddStanding(b, "dog_sleep", 120, 90, p => Dog(p, DogMood.Sleep));
        Props.AddStanding(b, "dog_awake", 120, 90, p => Dog(p, DogMood.Awake));
        Props.AddStanding(b, "dog_guilty", 120, 90, p => Dog(p, DogMood.Guilty));

        Props.AddStanding(b, "man", 128, 128, p => p.At(0, 6, 1.3f, q => M.Mascot(q, Look.Open, Suit, lookX: 1, sprout: false)));
        Props.AddStanding(b, "man_bend", 150, 110, BentOver);
        Props.AddStanding(b, "man_hit", 128, 150, Jumped);

        Props.Add(b, "truck", 400, 220, Truck);
        Props.Add(b, "puff", 90, 80, p => Puff(p, 0, 8, 0.5f));
        Props.Add(b, "puff_big", 220, 180, p => Puff(p, 0, 24, 1.25f));
        Props.Add(b, "notes", 90, 70, Notes);
        Props.Add(b, "zzz", 60, 50, Zzz);
        Props.Add(b, "lamp", 22, 22, p => { using var l = D.C(0, 0, 9); p.Part(l, P.SunYellow, 0.1f, gloss: true); });
        Props.Add(b, "tummy", 70, 50, p => p.At(0, 2, 0.8f, M.Bum));
    }

    /// <summary>Steel doors on the right, the floor display above them and the music speaker on the left.</summary>
    private static void LiftCabin(Pen p, float xw)
    {
        float dl = xw - 30, dr = xw - 2;
        using (var frame = D.R(dl - 4, -30, dr + 4, 36, 1))
            p.Flat(frame, P.Shade(Steel, 0.12f), Backdrops.Far(Steel));
        using (var doors = D.R(dl, -27, dr, 36, 0))
            p.Flat(doors, M.Metal, Backdrops.Far(Steel));
        using (var seam = D.L((dl + dr) / 2, -27, (dl + dr) / 2, 36))
            p.Stroke(seam, Backdrops.Far(Steel), p.LinePx * 1.4f);
        // Six floor lamps in a dark strip: the lit one (a sprite) travels along it.
        using (var display = D.R(-34, -38, 34, -28, 3))
            p.Flat(display, P.Tint(P.Ink, 0.2f), Backdrops.Far(P.Slate));
        using (var lamps = new SKPath())
        {
            for (int i = 0; i < 6; i++) lamps.AddCircle(-27.5f + i * 11, -33, 2.4f);
            p.Fill(lamps, P.Tint(P.Slate, 0.35f));
        }
        // The speaker: a round grille.
        using (var speaker = D.C(-xw + 22, -24, 8))
            p.Flat(speaker, P.Tint(P.Slate, 0.5f), Backdrops.Far(P.Slate));
        using (var slits = new SKPath())
        {
            for (float y = -28; y <= -20; y += 4) { slits.MoveTo(-xw + 17, y); slits.LineTo(-xw + 27, y); }
            p.Stroke(slits, P.Tint(P.Ink, 0.25f), p.LinePx * 1.2f);
        }
    }

    /// <summary>The bus seen from the aisle: ceiling rail, a row of windows, seats along the wall, the floor.</summary>
    private static void BusInside(Pen p, float xw)
    {
        var wall = P.Tint(P.SunYellow, 0.55f);
        using (var all = D.R(-xw - 10, -60, xw + 10, 60, 0))
            p.Flat(all, wall, Backdrops.Far(P.SunYellow));
        // The windows are punched out of the wall, so the street and the truck show through.
        using var panes = new SKPath();
        for (float x = -xw + 6; x + 30 < xw; x += 36) panes.AddRoundRect(new SKRect(x, -34, x + 30, -4), 4, 4);
        using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true })
            p.Canvas.DrawPath(panes, clear);
        p.Stroke(panes, Backdrops.Far(P.SunYellow), p.LinePx * 1.6f);
        using (var glint = new SKPath())
        {
            for (float x = -xw + 6; x + 30 < xw; x += 36) { glint.MoveTo(x + 6, -10); glint.LineTo(x + 14, -30); }
            p.Stroke(glint, P.White.WithAlpha(0x70), p.LinePx * 1.6f);
        }
        using (var rail = D.R(-xw - 10, -44, xw + 10, -41, 1.5f))
            p.Flat(rail, Steel, Backdrops.Far(Steel));
        using (var straps = new SKPath())
        {
            for (float x = -xw + 21; x < xw; x += 36) { straps.AddRoundRect(new SKRect(x - 1.5f, -42, x + 1.5f, -37), 1, 1); straps.AddCircle(x, -35, 2.6f); }
            p.Stroke(straps, P.Shade(Steel, 0.2f), p.LinePx * 1.4f);
        }
        using (var stripe = D.R(-xw - 10, 2, xw + 10, 6, 0))
            p.Flat(stripe, P.Tint(P.CherryRed, 0.3f), Backdrops.Far(P.CherryRed));
        using (var floor = D.R(-xw - 10, 36, xw + 10, 70, 0))
            p.Flat(floor, P.Tint(P.Slate, 0.45f), Backdrops.Far(P.Slate));
        // Seat backs where the riders sit (their feet rest on the floor line in front of them).
        foreach (var x in new[] { -52f, -4f, 42f })
        {
            using var seat = D.R(x - 12, 10, x + 12, 34, 4);
            p.Flat(seat, P.Tint(P.SkyBlue, 0.25f), Backdrops.Far(P.SkyBlue));
            using var cushion = D.R(x - 14, 26, x + 14, 32, 3);
            p.Flat(cushion, P.Tint(P.SkyBlue, 0.1f), Backdrops.Far(P.SkyBlue));
        }
    }

    /// <summary>Holding one in: worried, cheeks red, a drop of sweat.</summary>
    private static void Strain(Pen q)
    {
        M.Mascot(q, Look.Sad, lookY: 0.8f, fat: 0.94f);
        using var blush = new SKPath();
        blush.AddOval(new SKRect(-34, 6, -18, 16));
        blush.AddOval(new SKRect(18, 6, 34, 16));
        q.Fill(blush, P.Tint(P.CherryRed, 0.45f));
        Drop(q, 30, -22);
    }

    /// <summary>Found out: sad, red to the ears, sweating.</summary>
    private static void Caught(Pen q)
    {
        M.Mascot(q, Look.Sad, P.Mix(P.ZemViolet, P.CherryRed, 0.3f), lookX: 0.6f);
        Drop(q, -30, -20);
        Drop(q, 32, -14);
    }

    private static void Drop(Pen q, float x, float y)
    {
        using var drop = D.Blobby(x, y - 8, x + 5, y, x, y + 6, x - 5, y);
        q.Flat(drop, P.SkyLow);
    }

    /// <summary>A passenger: a round body like the mascot's without the sprout, with a hat and a mood.</summary>
    private static void Rider(Pen q, SKColor body, Hat hat, Mood mood)
    {
        var col = mood == Mood.Gasp ? P.Mix(body, Stink, 0.45f) : body;
        var look = mood switch { Mood.Glare => Look.Sad, Mood.Gasp => Look.Shout, _ => Look.Open };
        float lookX = mood == Mood.Glare ? -1 : mood == Mood.Sniff ? 0.3f : 1;
        float lookY = mood == Mood.Sniff ? -1 : 0;
        M.Mascot(q, look, col, lookX, lookY, sprout: false);
        Headwear(q, hat);
        switch (mood)
        {
            case Mood.Glare:
                using (var brows = new SKPath())
                {
                    brows.MoveTo(-22, -14); brows.LineTo(-6, -8);
                    brows.MoveTo(22, -14); brows.LineTo(6, -8);
                    q.Stroke(brows, P.Ink, q.LinePx + 2);
                }
                break;
            case Mood.Sniff:
                // Sniffing the air: little wiggles drawn up into the nose.
                foreach (var dx in new[] { 36f, 46f })
                {
                    using var wiggle = D.Curve(dx, -2, dx + 4, -10, dx - 3, -18, dx + 2, -26);
                    q.Stroke(wiggle, P.Shade(Stink, 0.3f), q.LinePx + 2);
                }
                break;
            case Mood.Gasp:
                // A hand pinching the nose.
                using (var hand = D.O(0, 14, 9, 7))
                    q.Part(hand, P.Tint(col, 0.2f));
                break;
        }
    }

    private static void Headwear(Pen q, Hat hat)
    {
        switch (hat)
        {
            case Hat.Bowler:
                using (var brim = D.O(0, -26, 26, 5))
                using (var crown = D.R(-16, -46, 16, -26, 12))
                using (var hatPath = D.U(brim, crown))
                    q.Part(hatPath, P.Tint(P.Ink, 0.25f), gloss: true);
                break;
            case Hat.Bow:
                using (var l = D.Blobby(0, -30, -16, -42, -20, -26, -4, -28))
                using (var r = D.Blobby(0, -30, 16, -42, 20, -26, 4, -28))
                using (var bow = D.U(l, r))
                    q.Part(bow, P.BlushPink);
                using (var knot = D.C(0, -30, 5))
                    q.Part(knot, P.Shade(P.BlushPink, 0.1f));
                break;
            case Hat.Cap:
                using (var dome = D.R(-24, -42, 24, -22, 12))
                using (var peak = D.O(22, -24, 16, 5))
                using (var cap = D.U(dome, peak))
                    q.Part(cap, P.CherryRed, gloss: true);
                break;
        }
    }

    private static void Fainted(Pen q, SKColor body, Hat hat)
    {
        M.Mascot(q, Look.Knocked, P.Mix(body, Stink, 0.3f), sprout: false);
        Headwear(q, hat);
    }

    private enum Granny { Awake, Doze, Blamed }

    /// <summary>The grandma: a lilac dress, a handbag on her arm, her head from the motif.</summary>
    private static void Grandma(Pen q, Granny mood)
    {
        using var dress = Blob.BodyPath(0, -10, 76, 80);
        using var feet = new SKPath();
        feet.AddOval(new SKRect(-26, 62, -8, 70));
        feet.AddOval(new SKRect(8, 62, 26, 70));
        Props.Shadow(q, dress, feet);
        q.Flat(feet, P.Shade(Dress, 0.4f));
        q.Part(dress, Dress, gloss: true);
        using var bag = D.R(22, 22, 44, 40, 5);
        q.Part(bag, P.CherryRed);
        using var handle = D.Arc(33, 22, 8, 180, 180);
        q.Stroke(handle, P.Ink, 3);
        q.At(0, -38, 0.95f, M.Grandma);
        if (mood == Granny.Doze)
        {
            // Eyes shut over the motif's open ones.
            using var lids = new SKPath();
            lids.AddCircle(-10.5f, -38, 6); lids.AddCircle(10.5f, -38, 6);
            q.Fill(lids, M.Skin);
            q.HappyEyes(0, -36, 10.5f, 4);
        }
        if (mood == Granny.Blamed)
        {
            using var blush = new SKPath();
            blush.AddOval(new SKRect(-26, -30, -12, -22));
            blush.AddOval(new SKRect(12, -30, 26, -22));
            q.Fill(blush, P.Tint(P.CherryRed, 0.35f));
            Drop(q, 32, -60);
        }
    }

    private enum DogMood { Sleep, Awake, Guilty }

    /// <summary>The bus dog sitting on the floor, facing left.</summary>
    private static void Dog(Pen p, DogMood mood)
    {
        var fur = P.Tint(P.DirtBrown, 0.4f);
        using var body = D.O(14, 18, 34, 24);
        using var tail = D.Turn(D.O(50, 4, 6, 16), mood == DogMood.Guilty ? 60 : -30, 50, 14);
        using var legs = new SKPath();
        legs.AddRoundRect(new SKRect(-10, 28, 2, 44), 5, 5);
        legs.AddRoundRect(new SKRect(26, 28, 38, 44), 5, 5);
        Props.Shadow(p, body, tail, legs);
        p.Part(tail, fur);
        p.Part(legs, P.Shade(fur, 0.1f));
        p.Part(body, fur, gloss: true);
        var look = mood switch { DogMood.Sleep => Look.Happy, DogMood.Guilty => Look.Sad, _ => Look.Open };
        p.At(-18, mood == DogMood.Sleep ? -2 : -12, 0.9f, q =>
        {
            M.DogHead(q, look == Look.Sad ? Look.Open : Look.Open);
            if (look == Look.Happy)
            {
                using var lids = new SKPath();
                lids.AddCircle(-11, -6, 7.2f); lids.AddCircle(11, -6, 7.2f);
                q.Fill(lids, P.Tint(P.DirtBrown, 0.4f));
                q.HappyEyes(0, -5, 11, 4);
            }
            if (look == Look.Sad)
            {
                using var brows = new SKPath();
                brows.MoveTo(-18, -16); brows.LineTo(-6, -20);
                brows.MoveTo(18, -16); brows.LineTo(6, -20);
                q.Stroke(brows, P.Ink, q.LinePx + 1);
                Drop(q, 28, -18);
            }
        });
    }

    /// <summary>The man bent over for his dropped coin, his bottom to the left.</summary>
    private static void BentOver(Pen p)
    {
        var col = Suit;
        using var back = D.O(6, 0, 52, 30);
        using var legs = new SKPath();
        legs.AddRoundRect(new SKRect(-44, 10, -30, 54), 6, 6);
        legs.AddRoundRect(new SKRect(-26, 10, -12, 54), 6, 6);
        using var headShape = D.C(56, 22, 22);
        Props.Shadow(p, back, legs, headShape);
        p.Part(legs, P.Shade(col, 0.2f));
        p.Part(back, col, gloss: true);
        p.At(-40, -2, 0.9f, M.Bum, deg: -90);
        // His head hangs down at the far end, peering at the coin.
        using var head = D.C(56, 22, 22);
        p.Part(head, col, gloss: true);
        p.At(56, 24, 0.55f, q => M.Face(q, 0, 0, 12, Look.Open, lookY: 1));
        using var coin = D.C(66, 48, 6);
        p.Part(coin, P.Gold);
    }

    /// <summary>The same man leaping up, both hands on his bottom.</summary>
    private static void Jumped(Pen p)
    {
        p.At(0, 10, 1.3f, q =>
        {
            M.Mascot(q, Look.Shout, Suit, lookX: -1, sprout: false);
            using var hands = new SKPath();
            hands.AddOval(new SKRect(-46, 14, -30, 28));
            hands.AddOval(new SKRect(30, 14, 46, 28));
            q.Part(hands, P.Tint(Suit, 0.2f));
        });
        foreach (var (x, y, deg) in new[] { (-52f, -40f, -30f), (52f, -44f, 30f) })
        {
            using var zap = D.L(x - 6, y + 8, x, y - 8, x + 6, y + 8);
            using var turned = D.Turn(zap, deg, x, y);
            p.Stroke(turned, P.CherryRed, 5);
        }
    }

    /// <summary>A red lorry driving left, its exhaust and speed lines behind it.</summary>
    private static void Truck(Pen p)
    {
        using var box = D.R(-60, -100, 190, 70, 10);
        using var cab = D.R(-190, -40, -56, 70, 18);
        using var all = D.U(box, cab);
        Props.Shadow(p, all);
        p.Part(box, P.Tint(P.StoneGrey, 0.5f), gloss: true);
        p.Part(cab, P.CherryRed, gloss: true);
        using var window = D.R(-176, -28, -120, 12, 8);
        p.Flat(window, P.SkyLow);
        using var stripe = D.R(-60, 20, 190, 32, 0);
        p.Inside(box, _ => p.Fill(stripe, P.Tangerine));
        foreach (var x in new[] { -140f, 60f, 140f })
        {
            using var wheel = D.C(x, 80, 26);
            p.Flat(wheel, M.Coal);
            using var hub = D.C(x, 80, 10);
            p.Fill(hub, P.StoneGrey);
        }
        using var lines = new SKPath();
        foreach (var y in new[] { -70f, -30f, 10f }) { lines.MoveTo(200, y); lines.LineTo(236, y); }
        p.Stroke(lines, P.White, 7);
    }

    /// <summary>A green stink cloud with wiggles rising off it.</summary>
    private static void Puff(Pen p, float x, float y, float s)
    {
        using var cloud = Scenery.CloudShape(x, y, s);
        p.Part(cloud, Stink.WithAlpha(0xE0), 0.16f);
        float u = s * 100;
        foreach (var dx in new[] { -0.3f, 0.25f })
        {
            using var wiggle = D.Curve(x + dx * u, y - 0.3f * u, x + (dx + 0.1f) * u, y - 0.55f * u, x + (dx - 0.06f) * u, y - 0.8f * u, x + (dx + 0.08f) * u, y - 1.05f * u);
            p.Stroke(wiggle, P.Shade(Stink, 0.3f), p.LinePx + 2);
        }
    }

    /// <summary>Two music notes, loud.</summary>
    private static void Notes(Pen p)
    {
        foreach (var (x, y, col) in new[] { (-22f, 14f, P.ZemViolet), (20f, 4f, P.CherryRed) })
        {
            using var head = D.Turn(D.O(x, y, 11, 8), -20, x, y);
            using var stem = D.R(x + 7, y - 40, x + 12, y, 2);
            using var flag = D.Blobby(x + 12, y - 40, x + 26, y - 32, x + 24, y - 22, x + 12, y - 30);
            using var note = D.U(head, stem, flag);
            Props.Shadow(p, note);
            p.Part(note, col, gloss: true);
        }
    }

    /// <summary>Three sleepy Zs, growing up to the right.</summary>
    private static void Zzz(Pen p)
    {
        foreach (var (x, y, s) in new[] { (-18f, 12f, 7f), (0f, 0f, 9f), (20f, -12f, 11f) })
        {
            using var z = D.L(x - s, y - s, x + s, y - s, x - s, y + s, x + s, y + s);
            p.Stroke(z, P.Ink, 5 + 3);
            p.Stroke(z, P.White, 5);
        }
    }
}
