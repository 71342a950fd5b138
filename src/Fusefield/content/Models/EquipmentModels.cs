/*
 * Builds weapons, shields and headgear by adding coloured primitives under a root object that the
 * caller supplies. Swords, the axe, bows, lances and staffs also return a WeaponShape, whose
 * numbers follow the built parts as a box centre, a box size and a point at the working end;
 * shields and headgear return nothing. The three bows go through one shared builder, while the
 * other pieces lay out their own parts. The only shared state is a set of read-only colours. The
 * numbers treat primitives as centred and one unit high, so a part reaches half its scale to
 * either side of its position.
 */
using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Models;

/// <summary>
/// The equipment pieces, built from primitives in the space of their attachment point, in three
/// grades each: plain, iron, gold. Blades, shafts and poles run along +y from the grip at the
/// origin; shields face +z; helmets and hats sit on the top of the head at the origin. The
/// accent is the wearer's kind colour.
/// </summary>
public static class EquipmentModels
{
    /// <summary>
    /// Iron is the face metal of the iron pieces, and DarkIron marks their rims, ridges and
    /// fittings, so the parts stay distinct where they touch.
    /// </summary>
    private static readonly Rgba Iron = Rgba.FromBytes(150, 154, 164);
    private static readonly Rgba DarkIron = Rgba.FromBytes(92, 96, 108);
    /// <summary>
    /// Set against Palette.Gold in the gold pieces, so a blade differs from its ridge and a crest
    /// from its helm.
    /// </summary>
    private static readonly Rgba PaleGold = Rgba.FromBytes(255, 234, 160);
    private static readonly Rgba DarkWood = Rgba.FromBytes(98, 62, 36);
    private static readonly Rgba DarkLeather = Rgba.FromBytes(66, 44, 28);
    private static readonly Rgba Gem = Rgba.FromBytes(232, 40, 72);
    /// <summary>
    /// Inside this class the bare name String means this colour; write the lowercase keyword for
    /// the text type.
    /// </summary>
    private static readonly Rgba String = Rgba.FromBytes(240, 236, 224);

    // Swords.

    public static WeaponShape ShortIronSword(SceneObject root, Rgba accent)
    {
        // Along y the parts join end to end: the blade spans 0.32 ± 0.25, or 0.07 to 0.57, and the
        // point 0.62 ± 0.05, or 0.57 to 0.67. Lengthening the blade means moving the point by half
        // the added length if the blade's centre moves too, and by all of it if the base stays
        // put.
        Part(root, "Grip", MeshShape.Cube, new Vector3(0, -0.06f, 0), new Vector3(0.05f, 0.16f, 0.05f), Palette.Leather);
        Part(root, "Pommel", MeshShape.Sphere, new Vector3(0, -0.15f, 0), new Vector3(0.07f), DarkIron);
        Part(root, "Guard", MeshShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.2f, 0.045f, 0.07f), DarkIron);
        Part(root, "Blade", MeshShape.Cube, new Vector3(0, 0.32f, 0), new Vector3(0.075f, 0.5f, 0.025f), Iron);
        Part(root, "Point", MeshShape.Cone, new Vector3(0, 0.62f, 0), new Vector3(0.075f, 0.1f, 0.026f), Iron);
        // The box spans y from -0.175 to 0.675, close to the pommel's lower end and the point's
        // apex. These numbers are typed in, not measured, so they must be changed together with
        // the parts.
        return new WeaponShape(new Vector3(0, 0.25f, 0), new Vector3(0.2f, 0.85f, 0.07f), new Vector3(0, 0.64f, 0));
    }

    public static WeaponShape LongSteelSword(SceneObject root, Rgba accent)
    {
        Part(root, "Grip", MeshShape.Cube, new Vector3(0, -0.08f, 0), new Vector3(0.05f, 0.2f, 0.05f), Palette.Leather);
        Part(root, "Pommel", MeshShape.Sphere, new Vector3(0, -0.19f, 0), new Vector3(0.08f), Palette.Steel);
        Part(root, "Guard", MeshShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.32f, 0.05f, 0.08f), Palette.DarkSteel);
        // Taller and deeper than the guard (0.07 by 0.09 against 0.05 by 0.08), so the kind colour
        // wraps round its middle instead of being buried inside it.
        Part(root, "GuardBand", MeshShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.08f, 0.07f, 0.09f), accent);
        Part(root, "Blade", MeshShape.Cube, new Vector3(0, 0.49f, 0), new Vector3(0.085f, 0.82f, 0.028f), Palette.Steel);
        // At 0.032 deep against the blade's 0.028, the strip stands 0.002 proud on both faces.
        // With equal depths the faces would coincide and the two colours would flicker.
        Part(root, "Fuller", MeshShape.Cube, new Vector3(0, 0.47f, 0), new Vector3(0.02f, 0.7f, 0.032f), Palette.DarkSteel);
        Part(root, "Point", MeshShape.Cone, new Vector3(0, 0.97f, 0), new Vector3(0.085f, 0.14f, 0.029f), Palette.Steel);
        // The box runs from -0.225 to 1.025 along y, and the last vector sits just below the
        // point's apex at 0.97 + 0.07 = 1.04.
        return new WeaponShape(new Vector3(0, 0.4f, 0), new Vector3(0.32f, 1.25f, 0.08f), new Vector3(0, 1f, 0));
    }

    public static WeaponShape GoldGreatsword(SceneObject root, Rgba accent)
    {
        Part(root, "Grip", MeshShape.Cube, new Vector3(0, -0.12f, 0), new Vector3(0.06f, 0.3f, 0.06f), accent.Scaled(0.6f));
        Part(root, "Pommel", MeshShape.Sphere, new Vector3(0, -0.29f, 0), new Vector3(0.11f), Palette.Gold);
        Part(root, "Guard", MeshShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.46f, 0.07f, 0.1f), Palette.Gold);
        // The end balls are centred on the guard's ends, half of its 0.46 width from the middle. A
        // change of guard width has to move both.
        Part(root, "GuardL", MeshShape.Sphere, new Vector3(-0.23f, 0.05f, 0), new Vector3(0.09f), Palette.Gold);
        Part(root, "GuardR", MeshShape.Sphere, new Vector3(0.23f, 0.05f, 0), new Vector3(0.09f), Palette.Gold);
        // The guard's front face is at z = 0.05, so the gem is sunk to its middle and shows from
        // the front only.
        Part(root, "Gem", MeshShape.Sphere, new Vector3(0, 0.05f, 0.05f), new Vector3(0.08f), Gem);
        Part(root, "Blade", MeshShape.Cube, new Vector3(0, 0.66f, 0), new Vector3(0.14f, 1.1f, 0.035f), PaleGold);
        Part(root, "Ridge", MeshShape.Cube, new Vector3(0, 0.64f, 0), new Vector3(0.03f, 1f, 0.04f), Palette.Gold);
        Part(root, "Point", MeshShape.Cone, new Vector3(0, 1.31f, 0), new Vector3(0.14f, 0.2f, 0.036f), PaleGold);
        // The width of 0.46 is the guard's bar alone; the end balls reach a further 0.045 on
        // either side. Along y the box covers -0.375 to 1.375.
        return new WeaponShape(new Vector3(0, 0.5f, 0), new Vector3(0.46f, 1.75f, 0.1f), new Vector3(0, 1.36f, 0));
    }

    /// <summary>A war axe that scene content can hand a melee enemy in place of its sword.</summary>
    public static WeaponShape WarAxe(SceneObject root, Rgba accent)
    {
        Part(root, "Haft", MeshShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.06f, 0.9f, 0.06f), DarkWood);
        // The head spans x from 0 to 0.26 and the edge from 0.25 to 0.31, an overlap of 0.01 that
        // leaves no gap between them.
        Part(root, "Head", MeshShape.Cube, new Vector3(0.13f, 0.62f, 0), new Vector3(0.26f, 0.2f, 0.04f), Palette.DarkSteel);
        Part(root, "Edge", MeshShape.Cube, new Vector3(0.28f, 0.62f, 0), new Vector3(0.06f, 0.32f, 0.045f), Palette.Steel);
        // A quarter turn about z lays the cone along x, pointing away from the cutting edge. Its
        // 0.14 height then becomes reach, from x = -0.15 to -0.01, which ends inside the haft.
        Part(root, "Spike", MeshShape.Cone, new Vector3(-0.08f, 0.62f, 0), new Vector3(0.08f, 0.14f, 0.04f), Palette.DarkSteel, new Vector3(0, 0, 90));
        Part(root, "Wrap", MeshShape.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.07f, 0.08f, 0.07f), accent);
        // Unlike a sword's, the last vector lies out on the cutting edge at head height, not at
        // the top of the shaft, and the box is shifted towards +x to take in the head.
        return new WeaponShape(new Vector3(0.08f, 0.35f, 0), new Vector3(0.42f, 1f, 0.06f), new Vector3(0.3f, 0.62f, 0));
    }

    // Shields.

    public static void WoodenRoundShield(SceneObject root, Rgba accent)
    {
        // A cylinder's axis is y, so the turn of 90 degrees about x makes the disc face +z. The
        // rim is 0.04 wider than the board, which leaves a ring of 0.02 showing all round.
        Part(root, "Rim", MeshShape.Cylinder, new Vector3(0, 0, -0.01f), new Vector3(0.66f, 0.05f, 0.66f), Palette.Leather, new Vector3(90, 0, 0));
        Part(root, "Board", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.62f, 0.07f, 0.62f), Palette.Wood, new Vector3(90, 0, 0));
        // The strips reach z = 0.045, which is 0.01 in front of the board. At their outer side, x
        // = 0.1325, the board's circle of radius 0.31 is about 0.28 high above the middle, so a
        // 0.56 strip just fits inside it.
        Part(root, "PlankL", MeshShape.Cube, new Vector3(-0.12f, 0, 0.01f), new Vector3(0.025f, 0.56f, 0.07f), DarkWood);
        Part(root, "PlankR", MeshShape.Cube, new Vector3(0.12f, 0, 0.01f), new Vector3(0.025f, 0.56f, 0.07f), DarkWood);
        Part(root, "Boss", MeshShape.Sphere, new Vector3(0, 0, 0.04f), new Vector3(0.16f, 0.16f, 0.1f), DarkIron);
    }

    public static void IronKiteShield(SceneObject root, Rgba accent)
    {
        var kite = Bone(root, "Kite", new Vector3(0, -0.04f, 0));
        // The stretch sits on the parent because it must act after the 45 degree turn. The plate's
        // 0.42 square becomes a diamond 0.59 across, then 0.89 tall; the same scale on the plate
        // itself would only give a tilted rectangle.
        kite.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
        Part(kite, "Rim", MeshShape.Cube, new Vector3(0, 0, -0.01f), new Vector3(0.46f, 0.46f, 0.05f), DarkIron, new Vector3(0, 0, 45));
        Part(kite, "Plate", MeshShape.Cube, Vector3.Zero, new Vector3(0.42f, 0.42f, 0.06f), Iron, new Vector3(0, 0, 45));
        Part(kite, "Field", MeshShape.Cube, new Vector3(0, 0, 0.006f), new Vector3(0.28f, 0.28f, 0.06f), accent, new Vector3(0, 0, 45));
        // Hung on the root rather than on the stretched bone, so the boss stays round.
        Part(root, "Boss", MeshShape.Sphere, new Vector3(0, 0.02f, 0.04f), new Vector3(0.12f, 0.12f, 0.08f), Palette.Steel);
    }

    public static void GoldTowerShield(SceneObject root, Rgba accent)
    {
        Part(root, "Frame", MeshShape.Cube, new Vector3(0, -0.05f, 0), new Vector3(0.62f, 0.95f, 0.07f), Palette.Gold);
        // Frame, field and cross are equally deep and step forward by 0.006 each, putting their
        // fronts at z = 0.035, 0.041 and 0.047. Without the steps the faces would coincide and
        // flicker. The two cross bars share a front, which does no harm as they share a colour.
        Part(root, "Field", MeshShape.Cube, new Vector3(0, -0.05f, 0.006f), new Vector3(0.48f, 0.8f, 0.07f), accent);
        Part(root, "CrossV", MeshShape.Cube, new Vector3(0, -0.05f, 0.012f), new Vector3(0.08f, 0.72f, 0.07f), Palette.Gold);
        Part(root, "CrossH", MeshShape.Cube, new Vector3(0, 0.08f, 0.012f), new Vector3(0.42f, 0.08f, 0.07f), Palette.Gold);
        Part(root, "Crest", MeshShape.Cone, new Vector3(0, 0.5f, 0), new Vector3(0.2f, 0.14f, 0.07f), Palette.Gold);
        Part(root, "Boss", MeshShape.Sphere, new Vector3(0, 0.08f, 0.05f), new Vector3(0.16f, 0.16f, 0.1f), PaleGold);
        // The boss reaches z = 0.10 and the gem 0.125, so the gem shows through the front of the
        // boss.
        Part(root, "Gem", MeshShape.Sphere, new Vector3(0, 0.08f, 0.09f), new Vector3(0.07f), Gem);
    }

    // Helmets: the face stays uncovered, so a unit stays readable at any grade.

    public static void LeatherCap(SceneObject root, Rgba accent)
    {
        Part(root, "Cap", MeshShape.Sphere, new Vector3(0, -0.05f, -0.02f), new Vector3(0.5f, 0.3f, 0.5f), Palette.Leather);
        // The band is as wide as the cap's widest section but sits 0.05 below it, where the cap
        // has narrowed to about 0.47, so the band stands out slightly.
        Part(root, "Band", MeshShape.Cylinder, new Vector3(0, -0.1f, -0.02f), new Vector3(0.5f, 0.06f, 0.5f), DarkLeather);
        Part(root, "Knot", MeshShape.Sphere, new Vector3(0, 0.1f, -0.04f), new Vector3(0.08f), DarkLeather);
    }

    public static void IronHelm(SceneObject root, Rgba accent)
    {
        Part(root, "Dome", MeshShape.Sphere, new Vector3(0, -0.04f, -0.02f), new Vector3(0.54f, 0.38f, 0.54f), Iron);
        Part(root, "Rim", MeshShape.Cylinder, new Vector3(0, -0.1f, -0.02f), new Vector3(0.56f, 0.05f, 0.56f), DarkIron);
        Part(root, "Ridge", MeshShape.Cube, new Vector3(0, 0.12f, -0.02f), new Vector3(0.05f, 0.04f, 0.34f), DarkIron);
        // Runs from y = -0.10 to -0.24 just inside the rim's front edge, so it hangs from the rim
        // as a narrow strip down the middle of the face.
        Part(root, "Nasal", MeshShape.Cube, new Vector3(0, -0.17f, 0.24f), new Vector3(0.05f, 0.14f, 0.03f), DarkIron);
    }

    public static void PlumedKnightHelm(SceneObject root, Rgba accent)
    {
        // An upright cylinder up to y = 0.06 gives the helm straight sides, and the flattened dome
        // of the same width closes it from above, with its top at 0.18.
        Part(root, "Bowl", MeshShape.Cylinder, new Vector3(0, -0.04f, -0.01f), new Vector3(0.52f, 0.2f, 0.52f), Palette.Gold);
        Part(root, "Dome", MeshShape.Sphere, new Vector3(0, 0.05f, -0.01f), new Vector3(0.52f, 0.26f, 0.52f), Palette.Gold);
        Part(root, "Crest", MeshShape.Cube, new Vector3(0, 0.12f, -0.01f), new Vector3(0.06f, 0.1f, 0.5f), PaleGold);
        Part(root, "Brow", MeshShape.Cylinder, new Vector3(0, -0.13f, -0.01f), new Vector3(0.56f, 0.05f, 0.56f), PaleGold);
        Part(root, "CheekL", MeshShape.Cube, new Vector3(-0.24f, -0.24f, 0.04f), new Vector3(0.05f, 0.2f, 0.16f), Palette.Gold);
        Part(root, "CheekR", MeshShape.Cube, new Vector3(0.24f, -0.24f, 0.04f), new Vector3(0.05f, 0.2f, 0.16f), Palette.Gold);
        // The bone stands on the top of the dome, 0.05 + 0.13 = 0.18. The holder, feather and tail
        // are placed in its tilted space, so changing this one angle swings the whole plume.
        var plume = Bone(root, "Plume", new Vector3(0, 0.18f, 0.02f), new Vector3(-25, 0, 0));
        Part(plume, "Holder", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.09f, 0.08f, 0.09f), PaleGold);
        Part(plume, "Feather", MeshShape.Sphere, new Vector3(0, 0.16f, -0.1f), new Vector3(0.16f, 0.3f, 0.4f), accent);
        Part(plume, "Tail", MeshShape.Sphere, new Vector3(0, 0.1f, -0.32f), new Vector3(0.13f, 0.2f, 0.3f), accent.Scaled(0.8f));
    }

    // Bows: the grip at the origin, the limbs bowing forward, the string towards the archer.

    public static WeaponShape ShortBow(SceneObject root, Rgba accent) =>
        Bow(root, 0.42f, 0.8f, Palette.Wood, Palette.Leather, null);

    /// <summary>
    /// Depth comes to 0.25, so the string hangs at x = 0.25 and the iron nocks sit at y = ±0.65.
    /// </summary>
    public static WeaponShape LongBow(SceneObject root, Rgba accent) =>
        Bow(root, 0.5f, 1.3f, DarkWood, accent, Iron);

    public static WeaponShape GoldRecurveBow(SceneObject root, Rgba accent)
    {
        var shape = Bow(root, 0.52f, 1.15f, Palette.Gold, accent, PaleGold);
        // Has to equal the depth that Bow derives, half of the 0.52 width passed above. If the
        // width changes and this does not, the tips part from the ends of the limbs.
        var depth = 0.26f;
        Part(root, "RecurveTop", MeshShape.Cone, new Vector3(depth + 0.04f, 0.62f, 0), new Vector3(0.07f, 0.18f, 0.07f), Palette.Gold, new Vector3(0, 0, -35));
        // The angle mirrors the top tip: -145 is -(180 - 35), so this cone points downwards with
        // the same lean towards +x.
        Part(root, "RecurveBottom", MeshShape.Cone, new Vector3(depth + 0.04f, -0.62f, 0), new Vector3(0.07f, 0.18f, 0.07f), Palette.Gold, new Vector3(0, 0, -145));
        Part(root, "Gem", MeshShape.Sphere, new Vector3(-0.04f, 0, 0), new Vector3(0.09f), Gem);
        // The shape is the plain bow's, so the recurved tips, which reach past its half height of
        // 0.575, do not enlarge it.
        return shape;
    }

    /// <summary>
    /// Lays out limbs, string and grip for all three bows. Passing null for nocks leaves the end
    /// beads off, as the short bow does.
    /// </summary>
    private static WeaponShape Bow(SceneObject root, float width, float height, Rgba limb, Rgba grip, Rgba? nocks)
    {
        // Half the width, used as the offset that brings the middle of the bulge back to the grip
        // at the origin while the limb ends and the string stand at x = depth.
        var depth = width * 0.5f;
        // The arc bulges towards +x; turned half round it bulges away from the string.
        Part(root, "Limbs", MeshShape.Arc, new Vector3(depth, 0, 0), new Vector3(width, height, width), limb, new Vector3(0, 180, 0));
        // Slightly shorter than the limbs, so its ends do not poke out, and unlit, so that the
        // thin line keeps its pale colour whatever the lighting.
        Part(root, "String", MeshShape.Cube, new Vector3(depth, 0, 0), new Vector3(0.012f, height * 0.99f, 0.012f), String, lit: false);
        Part(root, "Grip", MeshShape.Cube, Vector3.Zero, new Vector3(0.06f, 0.14f, 0.07f), grip);
        if (nocks is { } n)
        {
            Part(root, "NockTop", MeshShape.Sphere, new Vector3(depth, height * 0.5f, 0), new Vector3(0.05f), n);
            Part(root, "NockBottom", MeshShape.Sphere, new Vector3(depth, -height * 0.5f, 0), new Vector3(0.05f), n);
        }
        // Along x the box runs from -0.04 to depth + 0.04, a margin of 0.04 beyond both grip and
        // string. The last vector is the upper end of the string.
        return new WeaponShape(new Vector3(depth * 0.5f, 0, 0), new Vector3(depth + 0.08f, height, 0.08f), new Vector3(depth, height * 0.5f, 0));
    }

    // Lances: the hand at the origin, the point far up the shaft.

    public static WeaponShape WoodLance(SceneObject root, Rgba accent)
    {
        // The shaft covers y from -0.5 to 1.5, so a quarter of its length lies behind the hand.
        // The point starts at 1.5, and the binding hides that joint.
        Part(root, "Shaft", MeshShape.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.07f, 2f, 0.07f), Palette.Wood);
        Part(root, "Point", MeshShape.Cone, new Vector3(0, 1.64f, 0), new Vector3(0.13f, 0.28f, 0.13f), Iron);
        Part(root, "Binding", MeshShape.Cylinder, new Vector3(0, 1.48f, 0), new Vector3(0.09f, 0.06f, 0.09f), Palette.Leather);
        return new WeaponShape(new Vector3(0, 0.64f, 0), new Vector3(0.14f, 2.3f, 0.14f), new Vector3(0, 1.78f, 0));
    }

    public static WeaponShape SteelLance(SceneObject root, Rgba accent)
    {
        Part(root, "Shaft", MeshShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.08f, 2.3f, 0.08f), DarkWood);
        // Spans y from 0.05 to 0.35, which leaves the hand at the origin clear and shields it from
        // just above.
        Part(root, "Vamplate", MeshShape.Cone, new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.3f, 0.3f), Palette.Steel);
        Part(root, "Point", MeshShape.Cone, new Vector3(0, 1.93f, 0), new Vector3(0.15f, 0.36f, 0.15f), Palette.Steel);
        Part(root, "Pennant", MeshShape.Cube, new Vector3(0.13f, 1.55f, 0), new Vector3(0.24f, 0.16f, 0.02f), accent);
        // The box takes its width from the vamplate; the pennant flies out to x = 0.25, beyond the
        // box's 0.15.
        return new WeaponShape(new Vector3(0, 0.78f, 0), new Vector3(0.3f, 2.66f, 0.3f), new Vector3(0, 2.1f, 0));
    }

    public static WeaponShape GoldLance(SceneObject root, Rgba accent)
    {
        Part(root, "Shaft", MeshShape.Cylinder, new Vector3(0, 0.65f, 0), new Vector3(0.09f, 2.5f, 0.09f), accent.Scaled(0.8f));
        // The height goes into the part's name, giving Band0.9, Band1.3 and Band1.7. The invariant
        // culture keeps the decimal point on systems that would write a comma, so the names are
        // the same everywhere.
        foreach (var y in new[] { 0.9f, 1.3f, 1.7f })
            Part(root, "Band" + y.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), MeshShape.Cylinder, new Vector3(0, y, 0), new Vector3(0.11f, 0.05f, 0.11f), Palette.Gold);
        Part(root, "Vamplate", MeshShape.Cone, new Vector3(0, 0.22f, 0), new Vector3(0.36f, 0.36f, 0.36f), Palette.Gold);
        Part(root, "Point", MeshShape.Cone, new Vector3(0, 2.11f, 0), new Vector3(0.17f, 0.42f, 0.17f), PaleGold);
        Part(root, "Pennant", MeshShape.Cube, new Vector3(0.17f, 1.78f, 0), new Vector3(0.3f, 0.2f, 0.02f), accent);
        // Thicker than the pennant and overlapping its upper edge at y = 1.88 by 0.005, so the
        // trim shows on both sides and leaves no gap.
        Part(root, "PennantTrim", MeshShape.Cube, new Vector3(0.17f, 1.89f, 0), new Vector3(0.3f, 0.03f, 0.025f), Palette.Gold);
        return new WeaponShape(new Vector3(0, 0.85f, 0), new Vector3(0.36f, 2.9f, 0.36f), new Vector3(0, 2.32f, 0));
    }

    // Wizard hats.

    public static void PlainHat(SceneObject root, Rgba accent)
    {
        // The cloth takes more of the kind colour with each grade: 0.55 here, 0.75 on the star hat
        // and the full accent on the crowned one.
        var cloth = accent.Scaled(0.55f);
        Part(root, "Brim", MeshShape.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(0.74f, 0.04f, 0.74f), cloth);
        Part(root, "Cone", MeshShape.Cone, new Vector3(0, 0.2f, 0), new Vector3(0.44f, 0.6f, 0.44f), cloth, new Vector3(-8, 0, 0));
        Part(root, "Band", MeshShape.Cylinder, new Vector3(0, -0.05f, 0), new Vector3(0.42f, 0.06f, 0.42f), Palette.Leather);
    }

    public static void StarHat(SceneObject root, Rgba accent)
    {
        var cloth = accent.Scaled(0.75f);
        Part(root, "Brim", MeshShape.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(0.8f, 0.04f, 0.8f), cloth);
        Part(root, "Cone", MeshShape.Cone, new Vector3(0, 0.24f, 0), new Vector3(0.46f, 0.7f, 0.46f), cloth, new Vector3(-10, 0, 0));
        Part(root, "Band", MeshShape.Cylinder, new Vector3(0, -0.04f, 0), new Vector3(0.44f, 0.07f, 0.44f), Palette.Gold);
        // The stars climb the front of the cone and draw in towards its axis as it narrows, with z
        // falling from 0.17 to 0.06. A change to the cone's size or tilt means placing them again
        // by hand.
        var stars = new[] { new Vector3(0.09f, 0.1f, 0.17f), new Vector3(-0.1f, 0.24f, 0.1f), new Vector3(0.04f, 0.4f, 0.06f) };
        for (var i = 0; i < stars.Length; i++)
            Part(root, "Star" + i, MeshShape.Cube, stars[i], new Vector3(0.07f, 0.07f, 0.03f), Palette.Gold, new Vector3(0, 0, 45), lit: false);
    }

    public static void CrownHat(SceneObject root, Rgba accent)
    {
        Part(root, "Brim", MeshShape.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(0.84f, 0.045f, 0.84f), accent);
        Part(root, "Cone", MeshShape.Cone, new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.82f, 0.46f), accent, new Vector3(-6, 0, 0));
        Part(root, "Crown", MeshShape.Cylinder, new Vector3(0, -0.01f, 0), new Vector3(0.5f, 0.13f, 0.5f), Palette.Gold);
        for (var i = 0; i < 6; i++)
        {
            // Six points at steps of 60 degrees, starting at the front: index 0 gives (0, 0.22) in
            // x and z, index 1 about (0.19, 0.11). The 0.22 radius keeps their centres within the
            // crown's 0.25, and their bases sink 0.025 into its top.
            var a = i * MathF.PI / 3f;
            Part(root, "CrownPoint" + i, MeshShape.Cone, new Vector3(MathF.Sin(a) * 0.22f, 0.1f, MathF.Cos(a) * 0.22f), new Vector3(0.08f, 0.14f, 0.08f), Palette.Gold);
        }
        // Centred on the crown's front surface, z = 0.25, so half of it shows, directly below the
        // first crown point.
        Part(root, "Gem", MeshShape.Sphere, new Vector3(0, 0f, 0.25f), new Vector3(0.08f), Gem);
        Part(root, "TopStar", MeshShape.Sphere, new Vector3(0, 0.72f, 0.05f), new Vector3(0.1f), Palette.Gold, lit: false);
    }

    // Staffs: the hand at the origin, the head at the top.

    public static WeaponShape WoodStaff(SceneObject root, Rgba accent)
    {
        Part(root, "Pole", MeshShape.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.07f, 1.5f, 0.07f), Palette.Wood);
        Part(root, "Knob", MeshShape.Sphere, new Vector3(0, 1.04f, 0), new Vector3(0.16f), DarkWood);
        // Set off the axis and a little higher than the knob, which makes the head lopsided like a
        // grown root.
        Part(root, "Curl", MeshShape.Sphere, new Vector3(0.07f, 1.12f, 0), new Vector3(0.08f), DarkWood);
        return new WeaponShape(new Vector3(0, 0.3f, 0), new Vector3(0.16f, 1.66f, 0.16f), new Vector3(0, 1.1f, 0));
    }

    public static WeaponShape CrystalStaff(SceneObject root, Rgba accent)
    {
        Part(root, "Pole", MeshShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.07f, 1.6f, 0.07f), DarkWood);
        Part(root, "Collar", MeshShape.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.14f, 0.05f, 0.14f), Iron);
        for (var i = 0; i < 3; i++)
        {
            // Three prongs at 120 degrees, the first in front; index 1 lands at about x = 0.061, z
            // = -0.035. Their radius of 0.07 is the collar's own, so they rise from its edge
            // around the crystal.
            var a = i * 2f * MathF.PI / 3f;
            Part(root, "Prong" + i, MeshShape.Cube, new Vector3(MathF.Sin(a) * 0.07f, 1.2f, MathF.Cos(a) * 0.07f), new Vector3(0.025f, 0.2f, 0.025f), Iron);
        }
        // Turned about two axes so that the cube stands on an edge or corner and reads as a cut
        // stone; unlit, it keeps its full colour in shade.
        Part(root, "Crystal", MeshShape.Cube, new Vector3(0, 1.26f, 0), new Vector3(0.15f, 0.15f, 0.15f), Palette.Magic, new Vector3(45, 45, 0), lit: false);
        Part(root, "Wrap", MeshShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.09f, 0.12f, 0.09f), accent);
        return new WeaponShape(new Vector3(0, 0.4f, 0), new Vector3(0.2f, 1.9f, 0.2f), new Vector3(0, 1.36f, 0));
    }

    public static WeaponShape GoldOrbStaff(SceneObject root, Rgba accent)
    {
        Part(root, "Pole", MeshShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.08f, 1.7f, 0.08f), Palette.Gold);
        // Turned upside down, the cone opens upwards from y = 1.14 to 1.30, and the orb, whose
        // lowest point is 1.23, rests in it.
        Part(root, "Cradle", MeshShape.Cone, new Vector3(0, 1.22f, 0), new Vector3(0.22f, 0.16f, 0.22f), Palette.Gold, new Vector3(180, 0, 0));
        Part(root, "Orb", MeshShape.Sphere, new Vector3(0, 1.38f, 0), new Vector3(0.3f), Palette.Magic, lit: false);
        // Stood upright by the turn about x, so it circles the orb as seen from the front, with a
        // gap of 0.06 between them.
        Part(root, "Ring", MeshShape.Cylinder, new Vector3(0, 1.38f, 0), new Vector3(0.42f, 0.03f, 0.42f), Palette.Gold, new Vector3(90, 0, 0));
        Part(root, "Wrap", MeshShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.1f, 0.14f, 0.1f), accent);
        Part(root, "Gem", MeshShape.Sphere, new Vector3(0, 0.7f, 0.04f), new Vector3(0.07f), Gem);
        // The last vector is the top of the orb, 1.38 + 0.15 = 1.53, and the box takes its width
        // from the ring.
        return new WeaponShape(new Vector3(0, 0.5f, 0), new Vector3(0.42f, 2.1f, 0.42f), new Vector3(0, 1.53f, 0));
    }
}
