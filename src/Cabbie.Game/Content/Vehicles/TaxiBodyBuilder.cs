/*
 * Gives a taxi its visible shape by hanging primitive parts under one model object, sized and
 * coloured from a TaxiModel. Build adds the body, bumpers, lights and wheels itself and leaves the
 * cabin, roof sign and livery to its helpers. Positions are in the model's frame: X to the right,
 * Y up from the ground and Z forward, with the origin under the middle of the body. The index
 * alone picks the sign and livery, so it must belong to the same taxi as the TaxiModel. No state
 * is kept between calls.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Content.Vehicles;

/// <summary>Builds the visible body of a taxi model from primitives under a "Model" object: body, cabin,
/// windows, bumpers, lights, wheels, the roof sign and the livery of each model.</summary>
internal static class TaxiBodyBuilder
{
    public static void Build(SceneObject model, TaxiModel m, int index)
    {
        float halfL = m.Length * 0.5f, halfW = m.Width * 0.5f;
        float bodyMid = (m.BodyBottom + m.BodyTop) * 0.5f, bodyH = m.BodyTop - m.BodyBottom;
        float cabinH = m.CabinTop - m.BodyTop, cabinMid = m.BodyTop + cabinH * 0.5f;
        // The cabin is a tenth narrower than the body, leaving a ledge on each side: a width of
        // 1.8 gives a cabin of 1.62 and ledges of 0.09.
        float cabinW = m.Width * 0.9f;

        ModelParts.Box(model, "Body", new Vector3(0f, bodyMid, 0f), new Vector3(m.Width, bodyH, m.Length), m.Body);
        BuildCabin(model, m, cabinW, cabinH);

        // Each bumper reaches 0.02 into the body and stands 0.10 beyond its end, so no gap shows
        // at the joint.
        ModelParts.Box(model, "BumperFront", new Vector3(0f, m.BodyBottom + 0.12f, halfL + 0.04f), new Vector3(m.Width * 1.02f, 0.2f, 0.12f), Palette.Bumper);
        ModelParts.Box(model, "BumperRear", new Vector3(0f, m.BodyBottom + 0.12f, -halfL - 0.04f), new Vector3(m.Width * 1.02f, 0.2f, 0.12f), Palette.Bumper);

        float lightY = m.BodyTop - 0.2f;
        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            ModelParts.Box(model, "Headlight" + s, new Vector3(side * halfW * 0.66f, lightY, halfL + 0.015f), new Vector3(0.34f, 0.14f, 0.03f), Palette.Headlight, emissive: true);
            ModelParts.Box(model, "TailLight" + s, new Vector3(side * halfW * 0.7f, lightY, -halfL - 0.015f), new Vector3(0.3f, 0.14f, 0.03f), Palette.TailLight, emissive: true);
        }

        // With tyres 0.26 wide, an inset of 0.14 puts their outer faces 0.01 inside the body's
        // sides; change the two together.
        float hubX = halfW - 0.14f, hubZ = m.Wheelbase * 0.5f;
        ModelParts.Wheels(model, hubX, hubZ, m.WheelRadius, 0.26f);

        BuildSign(model, m, index);
        BuildLivery(model, m, index);
    }

    /// <summary>The cabin: a roof on slim pillars with see-through glass all round and a dark interior, so the
    /// passengers riding on the seats show through the windows.</summary>
    private static void BuildCabin(SceneObject model, TaxiModel m, float cabinW, float cabinH)
    {
        const float roof = 0.07f, pillar = 0.09f;
        // The glass fills the space from the body top to the underside of the roof: a cabin 0.6
        // high gets panes 0.53 high.
        float glassH = cabinH - roof, glassY = m.BodyTop + glassH * 0.5f;
        float halfCabW = cabinW * 0.5f, halfCabL = m.CabinLength * 0.5f, z0 = m.CabinOffset;
        ModelParts.Box(model, "Roof", new Vector3(0f, m.CabinTop - roof * 0.5f, z0), new Vector3(cabinW, roof, m.CabinLength), m.Cabin);
        // A thin dark sheet lying on the body's top, since the body is a solid box with no hollow
        // inside. Its edges stop where the inner faces of the panes begin.
        ModelParts.Box(model, "Interior", new Vector3(0f, m.BodyTop + 0.005f, z0), new Vector3(cabinW - 0.04f, 0.01f, m.CabinLength - 0.04f), Palette.Interior);
        foreach (var sx in new[] { -1f, 1f })
            foreach (var (name, z) in new[] { ("Front", halfCabL - pillar * 0.5f), ("Middle", 0f), ("Rear", -halfCabL + pillar * 0.5f) })
                ModelParts.Box(model, $"Pillar{name}{(sx < 0 ? "Left" : "Right")}", new Vector3(sx * (halfCabW - pillar * 0.5f), glassY, z0 + z), new Vector3(pillar, glassH, pillar), m.Cabin);
        ModelParts.Box(model, "WindowRight", new Vector3(halfCabW - 0.01f, glassY, z0), new Vector3(0.02f, glassH, m.CabinLength - 0.02f), Palette.Glass);
        ModelParts.Box(model, "WindowLeft", new Vector3(-halfCabW + 0.01f, glassY, z0), new Vector3(0.02f, glassH, m.CabinLength - 0.02f), Palette.Glass);
        ModelParts.Box(model, "Windscreen", new Vector3(0f, glassY, z0 + halfCabL - 0.01f), new Vector3(cabinW - 0.02f, glassH, 0.02f), Palette.Glass);
        ModelParts.Box(model, "RearWindow", new Vector3(0f, glassY, z0 - halfCabL + 0.01f), new Vector3(cabinW - 0.02f, glassH, 0.02f), Palette.Glass);
        for (int i = 0; i < m.Seats.Length; i++)
        {
            var seat = m.Seats[i];
            // The same sideways offset SeatPathBuilder uses for SitPos, so backrest and passenger
            // line up; change both together. The backrest stands 0.3 behind the seat's Z, and only
            // its upper 0.2 rises above the body.
            float x = (seat.Side == DoorSide.Right ? 1f : -1f) * (m.Width * 0.5f - 0.45f);
            ModelParts.Box(model, "SeatBack" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(x, m.BodyTop + 0.02f, seat.Z - 0.3f), new Vector3(0.5f, 0.36f, 0.1f), Palette.Seat);
        }
    }

    /// <summary>The glowing "TAXI" box on the roof, on a dark base.</summary>
    private static void BuildSign(SceneObject model, TaxiModel m, int index)
    {
        var sign = new SceneObject("TaxiSign", model);
        // Index 3 carries its sign forward of the cabin's centre: a cabin 3 long moves it 0.9,
        // leaving 0.6 to the front edge.
        sign.Transform.LocalPosition = new Vector3(0f, m.CabinTop, m.CabinOffset + (index == 3 ? m.CabinLength * 0.3f : 0f));
        ModelParts.Box(sign, "SignBase", new Vector3(0f, 0.03f, 0f), new Vector3(0.8f, 0.06f, 0.32f), Palette.Bumper);
        var glow = index switch
        {
            1 => Palette.TaxiYellow,
            2 => Color.Hex("#bff2c9"),
            3 => Palette.Orange,
            _ => Palette.SignLight,
        };
        // The box rests on the base's top at 0.06, and its faces lie 0.13 from the centre. The
        // letter bars' offset of 0.135 depends on that depth.
        ModelParts.Box(sign, "SignLight", new Vector3(0f, 0.17f, 0f), new Vector3(0.7f, 0.22f, 0.26f), glow, emissive: true);
        // Dark bars on both faces suggest the lettering.
        foreach (var face in new[] { -1f, 1f })
            for (int letter = 0; letter < 4; letter++)
                ModelParts.Box(sign, $"Letter{(face < 0 ? "B" : "F")}{letter}", new Vector3(-0.24f + letter * 0.16f, 0.17f, face * 0.135f), new Vector3(0.08f, 0.12f, 0.01f), Palette.CabBlack);
    }

    /// <summary>
    /// Index 0 and any value outside 1 to 3 get the default sign colour, but here everything except
    /// 0, 1 and 2 falls to the van livery. A new model therefore needs a case in both switches.
    /// </summary>
    private static void BuildLivery(SceneObject model, TaxiModel m, int index)
    {
        float halfL = m.Length * 0.5f, halfW = m.Width * 0.5f;
        switch (index)
        {
            case 0: // a black-and-white check line along the beltline
                Checks(model, m, halfW, m.BodyTop - 0.09f, 0.12f, Palette.CabBlack, Palette.White);
                break;
            case 1: // the London cab: a yellow band of black checks, yellow roof edge
                Checks(model, m, halfW, m.BodyTop - 0.12f, 0.2f, Palette.TaxiYellow, Palette.CabBlack);
                // This is a full plate rather than a rim: slightly wider and longer than the roof,
                // it covers the roof's top and shows as an edge all round.
                ModelParts.Box(model, "RoofTrim", new Vector3(0f, m.CabinTop + 0.005f, m.CabinOffset), new Vector3(m.Width * 0.92f, 0.02f, m.CabinLength * 1.01f), Palette.TaxiYellow);
                break;
            case 2: // the eco hatch: green sills and bonnet stripe on white
                foreach (var side in new[] { -1f, 1f })
                    ModelParts.Box(model, side < 0 ? "StripeLeft" : "StripeRight", new Vector3(side * (halfW + 0.005f), m.BodyBottom + 0.15f, 0f), new Vector3(0.02f, 0.18f, m.Length * 0.96f), Palette.EcoGreen);
                ModelParts.Box(model, "BonnetStripe", new Vector3(0f, m.BodyTop + 0.005f, halfL - 0.5f), new Vector3(0.35f, 0.02f, 0.9f), Palette.EcoGreen);
                // A sphere squashed almost flat against the side, on the right of the car only.
                ModelParts.Part(model, "Leaf", MeshShape.Sphere, new Vector3(halfW + 0.01f, m.BodyTop - 0.25f, halfL - 0.7f), new Vector3(0.04f, 0.22f, 0.34f), Palette.EcoGreen);
                break;
            default: // the limo van: an orange band and dark rear glass
                foreach (var side in new[] { -1f, 1f })
                    ModelParts.Box(model, side < 0 ? "BandLeft" : "BandRight", new Vector3(side * (halfW + 0.005f), m.BodyTop - 0.2f, 0f), new Vector3(0.02f, 0.22f, m.Length * 0.98f), Palette.Orange);
                ModelParts.Box(model, "BandFront", new Vector3(0f, m.BodyTop - 0.2f, halfL + 0.005f), new Vector3(m.Width * 0.5f, 0.22f, 0.02f), Palette.Orange);
                break;
        }
    }

    /// <summary>A band of squares along both sides: a strip of one colour with every other square in the other.</summary>
    private static void Checks(SceneObject model, TaxiModel m, float halfW, float y, float square, Color band, Color check)
    {
        float length = m.Length * 0.9f;
        // Rounding down keeps only whole squares, and the band is cut to match. For a car 4.5 long
        // and squares of 0.12, 4.05 / 0.12 gives 33 squares and a band 3.96 long. The square size
        // must be above zero.
        int count = (int)(length / square);
        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            ModelParts.Box(model, "Band" + s, new Vector3(side * (halfW + 0.005f), y, 0f), new Vector3(0.015f, square, count * square), band);
            for (int i = 0; i < count; i += 2)
            {
                // Centres square i, counting from the rear: with 33 squares of 0.12 the first lies
                // at -1.98 + 0.06 = -1.92. An odd count ends in a check at both ends, an even one
                // in the band's colour at the front.
                float z = -count * square * 0.5f + (i + 0.5f) * square;
                // The checks stand slightly further out than the band, so the two surfaces never
                // share a plane and flicker.
                ModelParts.Box(model, $"Check{s}{i / 2}", new Vector3(side * (halfW + 0.015f), y, z), new Vector3(0.01f, square, square), check);
            }
        }
    }
}
