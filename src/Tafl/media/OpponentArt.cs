/*
 * Paints a computer opponent's portrait from a row of data, so that a new face is mostly a new row
 * and not new drawing code. Draw takes the row at an index, has PortraitArt lay the medallion,
 * lets Bust paint over it and turns the canvas into a sprite. Bust works from back to front, and
 * later shapes cover earlier ones, so the order of its steps is part of the picture. Large soft
 * shapes go through Fill, which cuts them to the medallion's face, while small details are drawn
 * straight on the canvas and depend on their coordinates to stay in place.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;
using Rgba = Canvas.Rgba;

/// <summary>
/// The computer opponents' portraits: a bust of each on the medallion, with a face, hair and headgear of his own,
/// so that each is known at a glance and none looks like a profile picture. In order: Knut, a cheerful young lad;
/// Leif, a fisherman in a wool cap; Sigurd, a warrior in a nasal helmet; Torstein, an old greybeard; Ulf, in a wolf
/// pelt; Gunnar, the red-bearded chieftain; Uhtred, a lord in mail with a cloak pin; Ansgar, a hooded monk.
/// </summary>
internal static class OpponentArt
{
    /// <summary>
    /// The centre on both axes; positions below are offsets from it, with y growing downwards.
    /// </summary>
    private const float C = PortraitArt.Size / 2f;
    /// <summary>
    /// Radius of the area the bust may fill: Fill clips to one pixel less, but shapes drawn
    /// straight on the canvas are not clipped.
    /// </summary>
    private const float Face = 110f;

    /// <summary>
    /// None matches no case in Bust's switch, so nothing is painted for it; the hair colour is
    /// still needed, because the brows use it unless the look is old.
    /// </summary>
    private enum Hair { Short, Long, Bald, None }

    private enum Beard { None, Short, Long, Braided, Stubble }

    private enum Gear { None, WoolCap, NasalHelm, WolfPelt, HornedHelm, MailCoif, Hood }

    /// <summary>
    /// Colours are plain hex numbers that Bust turns into Rgba. The two closing flags are easy to
    /// swap in a row: Smile narrows the eyes and curves a mouth without a moustache, Old gives
    /// thick pale brows.
    /// </summary>
    private sealed record Look(uint Background, uint Skin, uint Hair, Hair HairStyle, uint BeardColour, Beard Beard, Gear Gear,
        uint Cloth, uint Accent, bool Smile, bool Old);

    /// <summary>
    /// The position in this array is the index given to Draw and the number in the sprite's name,
    /// so moving a row changes which portrait an index gives.
    /// </summary>
    private static readonly Look[] Looks =
    {
        new(0x3E6FA8, 0xF2C6A0, 0xC8602A, Hair.Short, 0xC8602A, Beard.None, Gear.None, 0x4E8A3E, 0xE8C65A, true, false),
        new(0x2C7A78, 0xE2B08A, 0x6A4A2E, Hair.Short, 0x6A4A2E, Beard.Short, Gear.WoolCap, 0x7A5A3A, 0x2E4E8C, false, false),
        new(0x9A3328, 0xEDBE96, 0xE0B450, Hair.Long, 0xE0B450, Beard.Long, Gear.NasalHelm, 0x5A4632, 0xA8AEB6, false, false),
        new(0x6B5E4E, 0xE6B894, 0xE8E6E0, Hair.Bald, 0xECEAE4, Beard.Long, Gear.None, 0x4A5A6A, 0x9C7A3A, true, true),
        new(0x3E2E5A, 0xD9A47E, 0x221A16, Hair.Long, 0x221A16, Beard.Short, Gear.WolfPelt, 0x3A3A3A, 0x8E8A84, false, false),
        new(0x9C6A22, 0xEAB48C, 0xB0401E, Hair.Long, 0xB0401E, Beard.Braided, Gear.HornedHelm, 0x7A2A22, 0xE8C65A, true, false),
        new(0x2E5A4A, 0xF0C4A0, 0x5A3A22, Hair.Short, 0x5A3A22, Beard.Stubble, Gear.MailCoif, 0x28406B, 0xE8C65A, false, false),
        new(0x7A2A3E, 0xE8BC98, 0x8A8A86, Hair.None, 0x9A9A94, Beard.Stubble, Gear.Hood, 0x6B4A2A, 0xD8C8A0, true, true),
    };

    /// <summary>
    /// The index must be 0 to 7, one for each row of Looks; another value throws before anything is
    /// drawn.
    /// </summary>
    public static Sprite Draw(int index)
    {
        var look = Looks[index];
        var canvas = PortraitArt.Medallion(Rgba.Hex(look.Background), Rgba.Hex(0xD9B45A));
        Bust(canvas, look);
        return canvas.ToSprite("opponent_" + index);
    }

    // Everything stays inside the medallion's face.
    private static Func<float, float, float> Clip(Func<float, float, float> sdf) => (x, y) => MathF.Max(sdf(x, y), Sdf.Circle(x, y, C, C, Face - 1));

    /// <summary>
    /// The shape's box is the square around the medallion's face, so a shape may be given larger
    /// than the face and is simply cut at the rim, as the shoulders are.
    /// </summary>
    private static void Fill(Canvas canvas, Func<float, float, float> sdf, Func<float, float, Rgba> shader, float soft = 1f) =>
        canvas.Shape(C - Face, C - Face, C + Face, C + Face, Clip(sdf), shader, soft);

    private static void Fill(Canvas canvas, Func<float, float, float> sdf, Rgba color, float soft = 1f) => Fill(canvas, sdf, (_, _) => color, soft);

    /// <summary>
    /// Light from above and a little from the left. On the centre line the blend runs from 0 at top
    /// (1.12 times the colour) to 1 at top + height (0.72 times); 40 pixels to the right adds 0.1.
    /// Callers pass roughly the shape's own upper edge and height.
    /// </summary>
    private static Func<float, float, Rgba> Shaded(Rgba color, float top, float height) =>
        (x, y) => color.Scale(1.12f).Lerp(color.Scale(0.72f), Math.Clamp((y - top) / height + (x - C) / 400f, 0, 1));

    private static void Bust(Canvas canvas, Look look)
    {
        var skin = Rgba.Hex(look.Skin);
        var hair = Rgba.Hex(look.Hair);
        var beard = Rgba.Hex(look.BeardColour);
        var cloth = Rgba.Hex(look.Cloth);
        var accent = Rgba.Hex(look.Accent);
        // Centre height of the head. Face, beard and headgear hang on it while the shoulders hang
        // on C, so moving it also changes how far the neck reaches into the cloth.
        float hy = C - 10;

        // Hair that falls behind the shoulders.
        if (look.HairStyle == Hair.Long && look.Gear != Gear.WolfPelt)
        {
            Fill(canvas, (x, y) => Sdf.RoundRect(x, y, C - 56, hy - 40, C + 56, hy + 70, 30), Shaded(hair, hy - 40, 120));
        }
        // The pelt is wider and longer than the long hair would be (66 against 56 pixels to each
        // side), which is why the step above leaves that hair out.
        if (look.Gear == Gear.WolfPelt)
        {
            // The pelt hangs over the shoulders behind the head.
            Fill(canvas, (x, y) => Sdf.RoundRect(x, y, C - 66, hy - 50, C + 66, hy + 90, 40), Shaded(Rgba.Hex(0x8A8680), hy - 50, 140));
        }
        if (look.Gear == Gear.Hood)
        {
            Fill(canvas, (x, y) => Sdf.Ellipse(x, y, C, hy - 2, 64, 72), Shaded(cloth, hy - 70, 150));
        }
        // Shoulders and neck.
        Fill(canvas, (x, y) => Sdf.Ellipse(x, y, C, C + 118, 96, 66), Shaded(cloth, C + 52, 70));
        // The neck runs from C + 20 to C + 56. Its lower end overlaps the shoulders, which start
        // at C + 52, and the head drawn later covers its upper end, so no gap shows.
        Fill(canvas, (x, y) => Sdf.RoundRect(x, y, C - 18, hy + 30, C + 18, hy + 66, 8), skin.Scale(0.82f));
        if (look.Gear == Gear.MailCoif)
        {
            // Mail around the face and over the shoulders, a cloak pinned with a brooch.
            Fill(canvas, (x, y) => Sdf.Ellipse(x, y, C, hy + 6, 60, 70), (x, y) =>
            {
                // The product of two sines gives a chequer of rings that repeats about every 7
                // pixels; halving and shifting it brings it into 0 to 1.
                float rings = 0.5f + 0.5f * MathF.Sin(x * 0.9f) * MathF.Sin(y * 0.9f);
                // The rings add up to 0.6 and the darkening towards the bottom up to 0.4, so the
                // blend never passes 1.
                return Rgba.Hex(0x8E949C).Lerp(Rgba.Hex(0x5A6068), rings * 0.6f + Math.Clamp((y - hy) / 160f, 0, 0.4f));
            });
            // Taking the larger of one distance and the negative of another cuts the second shape
            // out of the first: the cloak is an ellipse with an opening at the throat, through
            // which the mail shows.
            Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, C + 122, 100, 64), -Sdf.Ellipse(x, y, C, C + 110, 40, 60)), Shaded(cloth, C + 56, 70));
            // Not clipped, so the place matters: the centre lies about 88 pixels from the middle,
            // and with the radius of 11 the brooch ends near 99, inside the face's 110.
            canvas.Circle(C - 40, C + 78, 11, accent);
            canvas.Ring(C - 40, C + 78, 11, 3, accent.Scale(0.6f));
        }
        else if (look.Gear == Gear.Hood)
        {
            Fill(canvas, (x, y) => Sdf.Ellipse(x, y, C, C + 108, 40, 44), cloth.Scale(0.8f));
        }
        else
        {
            // A collar line and a brooch or a clasp of the accent colour.
            canvas.Strokes(new[] { new Vector2(C - 30, C + 62), new Vector2(C, C + 82), new Vector2(C + 30, C + 62) }, 6, cloth.Scale(0.7f));
            canvas.Circle(C, C + 84, 7, accent);
        }

        // Head.
        float rx = 40, ry = 48;
        // The skin darkens to the right and downwards: at the head's middle height it is full
        // colour at C - 24 and about 0.7 of the way to the shade at the right edge.
        Fill(canvas, (x, y) => Sdf.Ellipse(x, y, C, hy, rx, ry), (x, y) => skin.Lerp(skin.Scale(0.8f), Math.Clamp((x - C + 24) / 90f + (y - hy) / 160f, 0, 1)));
        // Ears.
        if (look.Gear is Gear.None or Gear.NasalHelm or Gear.WoolCap)
        {
            // The ears sit on the head's left and right edges, only for headgear that leaves the
            // sides bare; the right one is darker to agree with the light on the face.
            canvas.Ellipse(C - rx, hy + 4, 7, 11, skin.Scale(0.88f));
            canvas.Ellipse(C + rx, hy + 4, 7, 11, skin.Scale(0.82f));
        }
        // Hair on top.
        switch (look.HairStyle)
        {
            case Hair.Short:
            case Hair.Long:
                // Other headgear covers the crown, so a short-haired man in a mail coif gets no
                // hair here.
                if (look.Gear is Gear.None or Gear.WoolCap)
                {
                    // The sine makes a wavy hairline around hy - 16: it drops to about hy - 6 at
                    // 13 pixels right of the centre and rises to about hy - 26 at 13 pixels left.
                    // The hair's top stands 6 pixels above the skull.
                    Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, hy - 14, rx + 4, ry - 8), y - (hy - 16 + 10 * MathF.Sin((x - C) * 0.12f))), Shaded(hair, hy - 60, 50));
                }
                break;
            case Hair.Bald:
                // A fringe of white hair over the ears and a shine on the crown.
                canvas.Ellipse(C - rx + 4, hy - 4, 10, 18, hair);
                canvas.Ellipse(C + rx - 4, hy - 4, 10, 18, hair);
                canvas.Ellipse(C - 12, hy - 34, 12, 6, new Rgba(1, 1, 1, 0.35f), 4f);
                break;
        }

        // Face: brows, eyes, nose, mouth.
        var ink = Rgba.Hex(0x2A1A12);
        float brow = look.Old ? 6 : 4;
        foreach (int side in new[] { -1, 1 })
        {
            float ex = C + side * 16;
            canvas.Line(ex - 9, hy - 10 - (look.Old ? 0 : side * 0), ex + 9, hy - 12 + (look.Gear == Gear.WolfPelt ? side * 3 : 0), brow,
                look.Old ? Rgba.Hex(0xE0DED8) : hair.Scale(0.8f));
            canvas.Ellipse(ex, hy, 6.5f, look.Smile ? 4.5f : 5.5f, Rgba.Hex(0xFAF6EE));
            // The pupil and its glint are shifted to the right in both eyes, not mirrored by side,
            // so that the two eyes look the same way.
            canvas.Circle(ex + 1, hy + 0.5f, 3.6f, ink);
            canvas.Circle(ex + 2, hy - 1, 1.2f, new Rgba(1, 1, 1, 0.9f));
        }
        canvas.Strokes(new[] { new Vector2(C + 1, hy + 2), new Vector2(C + 5, hy + 16), new Vector2(C - 2, hy + 18) }, 3.5f, skin.Scale(0.7f));
        // The test names no person: a further row with neither headgear nor beard would get the
        // freckles too.
        if (look.Gear == Gear.None && look.Beard == Beard.None)
        {
            // Freckles and rosy cheeks on the lad.
            canvas.Circle(C - 24, hy + 18, 8, new Rgba(0.9f, 0.4f, 0.4f, 0.3f), 5f);
            canvas.Circle(C + 24, hy + 18, 8, new Rgba(0.9f, 0.4f, 0.4f, 0.3f), 5f);
            foreach (var (fx, fy) in new[] { (-22f, 10f), (-16f, 14f), (-26f, 15f), (22f, 10f), (16f, 14f), (26f, 15f) })
            {
                canvas.Circle(C + fx, hy + fy, 1.6f, Rgba.Hex(0xB8704A));
            }
        }

        // Beard and mouth.
        switch (look.Beard)
        {
            case Beard.Short:
                // The term hy + 14 - y is positive above that height, so only the part of the
                // ellipse below it remains and the beard has a straight upper edge. The ellipse
                // ends at hy + 56, 8 pixels below the chin. The other beards are cut the same way.
                Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, hy + 22, rx + 2, 34), hy + 14 - y), Shaded(beard, hy + 14, 50));
                break;
            case Beard.Long:
                Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, hy + 40, rx + 4, 54), hy + 12 - y), Shaded(beard, hy + 12, 90));
                for (int k = -2; k <= 2; k++)
                {
                    canvas.Line(C + k * 12, hy + 40, C + k * 14, hy + 84, 2, beard.Scale(0.7f).WithAlpha(0.6f));
                }
                break;
            case Beard.Braided:
                Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, hy + 26, rx + 4, 36), hy + 12 - y), Shaded(beard, hy + 12, 60));
                foreach (int side in new[] { -1, 1 })
                {
                    for (int k = 0; k < 4; k++)
                    {
                        // The braids start at hy + 62, where the beard ends. Each link is 12
                        // pixels high at steps of 10, so they overlap into a chain, and the
                        // alternating shade tells them apart.
                        canvas.Ellipse(C + side * 13, hy + 62 + k * 10, 7, 6, beard.Scale(k % 2 == 0 ? 1f : 0.8f));
                    }
                    canvas.Circle(C + side * 13, hy + 104, 4, accent);
                }
                break;
            case Beard.Stubble:
                // Stubble is a thin tint and not a solid shape: the low alpha lets the skin show
                // through, and the ellipse ends at the chin, hy + 48.
                Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, hy + 20, rx - 2, 28), hy + 14 - y), beard.WithAlpha(0.35f), 3f);
                break;
        }
        // These beards cover the mouth's place, so a fixed short line is drawn on top of them;
        // with such a beard Smile shows only in the eyes.
        if (look.Beard is Beard.Short or Beard.Long or Beard.Braided)
        {
            // Moustache, with the mouth shown under it.
            canvas.Strokes(new[] { new Vector2(C - 22, hy + 30), new Vector2(C - 8, hy + 22), new Vector2(C + 8, hy + 22), new Vector2(C + 22, hy + 30) }, 8, beard.Scale(0.85f));
            canvas.Line(C - 8, hy + 32, C + 8, hy + 32, 3, Rgba.Hex(0x5A2A1A));
        }
        else
        {
            // A smile's middle point lies 6 pixels lower than its corners.
            var mouth = look.Smile
                ? new[] { new Vector2(C - 12, hy + 26), new Vector2(C, hy + 32), new Vector2(C + 12, hy + 26) }
                : new[] { new Vector2(C - 10, hy + 29), new Vector2(C + 10, hy + 29) };
            canvas.Strokes(mouth, 3.5f, Rgba.Hex(0x8A3A2A));
        }

        // Headgear.
        switch (look.Gear)
        {
            case Gear.WoolCap:
                Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, hy - 18, rx + 6, ry - 4), y - (hy - 20)), Shaded(accent, hy - 70, 60));
                // The band runs from hy - 26 to hy - 12 and hides the cap's straight cut at hy -
                // 20; the helmets and the coif hide theirs in the same way.
                canvas.RoundRect(C - rx - 7, hy - 26, C + rx + 7, hy - 12, 6, accent.Scale(0.8f));
                canvas.Circle(C + 4, hy - 66, 9, accent.Scale(1.2f));
                break;
            case Gear.NasalHelm:
            case Gear.HornedHelm:
                var steel = Rgba.Hex(look.Gear == Gear.HornedHelm ? 0x6A6E76u : 0xA8AEB6u);
                if (look.Gear == Gear.HornedHelm)
                {
                    // The horns come before the dome, which then covers their roots.
                    foreach (int side in new[] { -1, 1 })
                    {
                        var horn = Enumerable.Range(0, 9).Select(k =>
                        {
                            float t = k / 8f;
                            // With t from 0 to 1 the horn goes from 36 to about 66 pixels out and
                            // rises 44 pixels. The sine flattens the outward growth while the
                            // square speeds up the rise, so it curves upwards.
                            return new Vector2(C + side * (36 + 30 * MathF.Sin(t * 1.5f)), hy - 30 - 44 * t * t);
                        }).ToArray();
                        for (int k = 0; k + 1 < horn.Length; k++)
                        {
                            // Nine points give eight segments, tapering from a width of 24 at the
                            // root to about 8.4 at the tip.
                            canvas.Line(horn[k].X, horn[k].Y, horn[k + 1].X, horn[k + 1].Y, 20 * (1 - k / 9f) + 4, Rgba.Hex(0xF0E6CC).Lerp(Rgba.Hex(0xB0A080), k / 8f));
                        }
                    }
                }
                // The upper half of an ellipse, cut at its widest line. Its light is a round spot
                // at C - 16, hy - 50 that fades to the dark steel over 60 pixels.
                Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, hy - 14, rx + 6, ry + 2), y - (hy - 14)), (x, y) =>
                    steel.Scale(1.25f).Lerp(steel.Scale(0.7f), Math.Clamp(MathF.Sqrt((x - C + 16) * (x - C + 16) + (y - hy + 50) * (y - hy + 50)) / 60f, 0, 1)));
                canvas.RoundRect(C - rx - 7, hy - 22, C + rx + 7, hy - 10, 4, look.Gear == Gear.HornedHelm ? accent : steel.Scale(0.85f));
                canvas.RoundRect(C - 5, hy - 16, C + 5, hy + 16, 3, steel.Scale(0.9f));
                break;
            case Gear.WolfPelt:
                // The wolf's head as a hood: grey fur, two ears, a muzzle over the brow.
                var fur = Rgba.Hex(0x8A8680);
                Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, hy - 22, rx + 12, ry), y - (hy - 14)), Shaded(fur, hy - 70, 60));
                foreach (int side in new[] { -1, 1 })
                {
                    canvas.Polygon(new[] { new Vector2(C + side * 22, hy - 60), new Vector2(C + side * 46, hy - 92), new Vector2(C + side * 50, hy - 48) }, fur.Scale(0.85f));
                    canvas.Polygon(new[] { new Vector2(C + side * 28, hy - 62), new Vector2(C + side * 44, hy - 82), new Vector2(C + side * 45, hy - 56) }, Rgba.Hex(0x4A3A36));
                }
                // Muzzle, nose and eyes go on after the fur and ears, and stay above the cut at hy
                // - 14 so that the man's own face remains free.
                canvas.Ellipse(C, hy - 30, 22, 14, fur.Scale(1.1f));
                canvas.Ellipse(C, hy - 24, 7, 5, Rgba.Hex(0x1A1412));
                foreach (int side in new[] { -1, 1 })
                {
                    canvas.Ellipse(C + side * 16, hy - 44, 5, 3, Rgba.Hex(0xE8C040));
                }
                break;
            case Gear.MailCoif:
                Fill(canvas, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, hy - 14, rx + 8, ry), y - (hy - 20)), (x, y) =>
                {
                    // The same formula as for the mail behind the head, on the same canvas
                    // coordinates, so the rings of both parts line up; change the two together.
                    float rings = 0.5f + 0.5f * MathF.Sin(x * 0.9f) * MathF.Sin(y * 0.9f);
                    return Rgba.Hex(0x9EA4AC).Lerp(Rgba.Hex(0x5A6068), rings * 0.6f);
                });
                canvas.RoundRect(C - rx - 4, hy - 26, C + rx + 4, hy - 16, 4, accent);
                break;
            // The absolute distance less 6 turns the ellipse's outline into a band about 12 pixels
            // wide. Its inner edge is about 42 by 50, just outside the head's 40 by 48.
            case Gear.Hood:
                // The hood's rim frames the face.
                canvas.Shape(C - Face, C - Face, C + Face, C + Face, Clip((x, y) => MathF.Abs(Sdf.Ellipse(x, y, C, hy + 2, rx + 8, ry + 8)) - 6), cloth.Scale(0.75f));
                canvas.Line(C - 20, C + 86, C + 20, C + 86, 5, Rgba.Hex(0xD8C8A0));
                canvas.Line(C, C + 76, C, C + 104, 5, Rgba.Hex(0xD8C8A0));
                break;
        }
    }
}
