/*
 * Builds a unit's model as a tree of pivots with primitive meshes hung under them. Build lays down
 * the shared body from the hips up, adding a horse for cavalry or a robe for the magician, and
 * records each body pivot by name in one dictionary. It then adds the side's cue, a banner or
 * horns, and hands the dictionary to the method for the kind, which attaches its pieces to the
 * pivots by name. The body must therefore be complete first, since a missing key throws. Colours
 * come from the TeamLook and Palette, not from the kind.
 */
using System.Numerics;
using Fusefield.Content.Units;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using static Fusefield.Content.Models.ModelBuilder;

namespace Fusefield.Content.Models;

/// <summary>
/// The low-poly figures of the five player kinds. Feet stand at the model origin, the figure
/// faces +z, and bones (Hips, Spine, Head, ArmL, ArmR, LegL, LegR) carry attachment points
/// (HandL, HandR, HeadTop, Back) for equipment. Built without gear, the figure leaves its
/// weapon, shield and headgear to the equipment pieces its stats select.
/// </summary>
public static class UnitFigures
{
    /// <summary>A figure of the player's army.</summary>
    public static UnitFigure Build(SceneObject parent, int kind, bool withGear = true) => Build(parent, kind, Palette.PlayerLook, withGear);

    /// <summary>A figure of the kind's shape dressed as a side dresses it.</summary>
    public static UnitFigure Build(SceneObject parent, int kind, TeamLook look, bool withGear = true)
    {
        // Everything hangs under this one object, so the caller can place or scale the whole
        // figure through it.
        var root = parent.CreateChild("Model");
        // Holds the body's pivots, and the horse's if there is one. Pivots of gear such as Sword,
        // Shield or Lance are not entered.
        var bones = new Dictionary<string, SceneObject>();
        // Collects the trim-coloured belt, collar and two shoulder pads, in that order. The
        // horse's trim is not among them, because BuildHorse is not given this list.
        var team = new List<MeshRenderer>();
        var color = look.Cloth;
        var mounted = kind == UnitKinds.Cavalry;
        var robed = kind == UnitKinds.Magician;

        // Leg length on foot: the boot's centre lies 0.68 below the hip and half its height is
        // 0.07, so the sole is at 0.75 - 0.75 = 0, the model origin.
        var hipHeight = 0.75f;
        if (mounted)
        {
            BuildHorse(root, bones, look);
            // Just above the saddle, whose top is at 1.25 + 0.04 = 1.29.
            hipHeight = 1.3f;
        }
        var hips = Bone(root, "Hips", new Vector3(0, hipHeight, 0));
        bones["Hips"] = hips;
        // An unknown kind also takes this branch and gets ordinary legs.
        if (!mounted && !robed)
        {
            foreach (var (name, x) in new[] { ("LegL", -0.16f), ("LegR", 0.16f) })
            {
                // The pivot sits at the hip joint and the meshes hang below it, so turning the
                // bone swings the whole leg.
                var leg = Bone(hips, name, new Vector3(x, 0, 0));
                bones[name] = leg;
                Part(leg, "Leg", MeshShape.Cube, new Vector3(0, -0.36f, 0), new Vector3(0.22f, 0.72f, 0.26f), Palette.Pants);
                Part(leg, "Boot", MeshShape.Cube, new Vector3(0, -0.68f, 0.04f), new Vector3(0.24f, 0.14f, 0.32f), Palette.Leather);
            }
        }
        else if (mounted)
        {
            foreach (var (name, x) in new[] { ("LegL", -0.3f), ("LegR", 0.3f) })
            {
                // Turning by -70 degrees about x swings the hanging leg forward into a sitting
                // pose; x of 0.3 puts the legs at the horse's flanks, as its body is 0.29 wide to
                // each side.
                var leg = Bone(hips, name, new Vector3(x, 0, 0.05f), new Vector3(-70, 0, 0));
                bones[name] = leg;
                Part(leg, "Leg", MeshShape.Cube, new Vector3(0, -0.3f, 0), new Vector3(0.2f, 0.6f, 0.24f), Palette.Pants);
            }
        }
        else
        {
            // A robed figure has no LegL or LegR in the dictionary, so code that looks them up
            // must allow for their absence.
            Part(hips, "Robe", MeshShape.Cone, new Vector3(0, -0.3f, 0), new Vector3(0.9f, 0.95f, 0.9f), color);
        }

        // Torso, head, arms and back all descend from this pivot, so bending it carries the upper
        // body while the legs stay with the hips.
        var spine = Bone(hips, "Spine", new Vector3(0, 0.05f, 0));
        bones["Spine"] = spine;
        Part(spine, "Torso", MeshShape.Cube, new Vector3(0, 0.34f, 0), new Vector3(0.64f, 0.7f, 0.4f), color);
        // Slightly wider and deeper than the torso (0.68 against 0.64, 0.44 against 0.4), so the
        // band stands out instead of sinking into the cloth.
        team.Add(Part(spine, "Belt", MeshShape.Cube, new Vector3(0, 0.04f, 0), new Vector3(0.68f, 0.12f, 0.44f), look.Trim));
        team.Add(Part(spine, "Collar", MeshShape.Cube, new Vector3(0, 0.66f, 0), new Vector3(0.5f, 0.08f, 0.36f), look.Trim));

        var head = Bone(spine, "Head", new Vector3(0, 0.72f, 0));
        bones["Head"] = head;
        Part(head, "Face", MeshShape.Sphere, new Vector3(0, 0.22f, 0), new Vector3(0.46f), Palette.Skin);
        // The eyes sit near the surface of the face, 0.2 in front of its centre with a radius of
        // 0.23, and are unlit so that they stay plain black under any light.
        Part(head, "EyeL", MeshShape.Sphere, new Vector3(-0.09f, 0.26f, 0.2f), new Vector3(0.07f), Rgba.Black, lit: false);
        Part(head, "EyeR", MeshShape.Sphere, new Vector3(0.09f, 0.26f, 0.2f), new Vector3(0.07f), Rgba.Black, lit: false);
        // Near the crown of the head: the face reaches 0.22 + 0.23 = 0.45. Headgear offsets are
        // measured from here, which is why many of them are negative.
        bones["HeadTop"] = Bone(head, "HeadTop", new Vector3(0, 0.44f, 0));
        bones["Back"] = Bone(spine, "Back", new Vector3(0, 0.4f, -0.22f));

        foreach (var (name, x) in new[] { ("ArmL", -0.42f), ("ArmR", 0.42f) })
        {
            var arm = Bone(spine, name, new Vector3(x, 0.62f, 0));
            bones[name] = arm;
            // Darkened cloth sets the arms off from the torso beside them.
            Part(arm, "Sleeve", MeshShape.Cube, new Vector3(0, -0.22f, 0), new Vector3(0.2f, 0.46f, 0.22f), color.Scaled(0.85f));
            Part(arm, "Hand", MeshShape.Sphere, new Vector3(0, -0.5f, 0), new Vector3(0.18f), Palette.Skin);
            team.Add(Part(arm, "Pad", MeshShape.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.28f, 0.2f, 0.28f), look.Trim));
            // The sign of x mirrors the spike: on the left arm it shifts by -0.08 and turns +25
            // degrees, leaning to -x, and on the right the reverse, so both point outwards.
            if (look.Enemy) Part(arm, "Spike", MeshShape.Cone, new Vector3(x < 0 ? -0.08f : 0.08f, 0.16f, 0), new Vector3(0.1f, 0.22f, 0.1f), Palette.DarkSteel, new Vector3(0, 0, x < 0 ? 25 : -25));
            // The hand pivot is a child of the arm, so whatever is held follows the arm's swing.
            bones[name == "ArmL" ? "HandL" : "HandR"] = Bone(arm, name == "ArmL" ? "HandL" : "HandR", new Vector3(0, -0.52f, 0.04f));
        }

        if (look.Enemy) Horns(bones["Head"]);
        else Banner(bones["Back"], look);

        // Runs after the body because the methods read HandL, HandR, ArmL, Head, HeadTop and Back
        // from the dictionary. A kind without a case keeps the plain body with its side's cue.
        switch (kind)
        {
            case UnitKinds.Melee: Swordsman(bones, color, withGear); break;
            case UnitKinds.Archer: Archer(bones, color, withGear); break;
            case UnitKinds.Cavalry: Rider(bones, color, withGear); break;
            case UnitKinds.Lanceknight: LanceKnight(bones, color, withGear); break;
            case UnitKinds.Magician: Magician(bones, color, withGear); break;
        }
        // The team list is copied to an array, while the dictionary itself is handed over and
        // stays the same object.
        return new UnitFigure(root, team.ToArray(), bones);
    }

    /// <summary>
    /// Adds nothing without gear, since sword, shield and helmet are all equipment.
    /// </summary>
    private static void Swordsman(Dictionary<string, SceneObject> b, Rgba color, bool withGear)
    {
        if (!withGear) return;
        Sword(b["HandR"]);
        // Attached to the arm rather than the hand. A cylinder lies flat by default, so the 90
        // degrees about z stand the disc on its edge, facing sideways.
        var shield = Bone(b["ArmL"], "Shield", new Vector3(-0.14f, -0.3f, 0.05f), new Vector3(0, 0, 90));
        Part(shield, "Board", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.62f, 0.07f, 0.62f), color.Scaled(0.8f));
        Part(shield, "Rim", MeshShape.Cylinder, new Vector3(0, -0.01f, 0), new Vector3(0.68f, 0.05f, 0.68f), Palette.DarkSteel);
        Part(shield, "Boss", MeshShape.Sphere, new Vector3(0, -0.05f, 0), new Vector3(0.18f, 0.1f, 0.18f), Palette.Gold);
        Part(b["HeadTop"], "Helmet", MeshShape.Sphere, new Vector3(0, -0.16f, -0.02f), new Vector3(0.52f, 0.36f, 0.52f), Palette.Steel);
        Part(b["HeadTop"], "Crest", MeshShape.Cube, new Vector3(0, 0.04f, -0.02f), new Vector3(0.06f, 0.12f, 0.4f), color);
    }

    /// <summary>
    /// The quiver belongs to the body and stays without gear; only the bow and hood are left out.
    /// </summary>
    private static void Archer(Dictionary<string, SceneObject> b, Rgba color, bool withGear)
    {
        if (withGear)
        {
            var bow = Bone(b["HandL"], "Bow", Vector3.Zero, new Vector3(0, 90, 0));
            Part(bow, "Limb", MeshShape.Arc, Vector3.Zero, new Vector3(0.55f, 1.1f, 0.55f), Palette.Wood);
            Part(bow, "String", MeshShape.Cube, new Vector3(0, 0, 0), new Vector3(0.015f, 1.08f, 0.015f), Rgba.White, lit: false);
        }
        var quiver = Bone(b["Back"], "Quiver", Vector3.Zero, new Vector3(20, 0, 15));
        Part(quiver, "Case", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.2f, 0.6f, 0.2f), Palette.Leather);
        // Three fletchings at x of -0.05, 0 and 0.05, set at the quiver's mouth, which is at 0.3
        // above its centre.
        for (var i = 0; i < 3; i++)
            Part(quiver, "Fletch" + i, MeshShape.Cone, new Vector3(-0.05f + i * 0.05f, 0.36f, 0), new Vector3(0.07f, 0.14f, 0.07f), Rgba.White);
        if (withGear) Part(b["HeadTop"], "Hood", MeshShape.Cone, new Vector3(0, -0.06f, -0.03f), new Vector3(0.54f, 0.42f, 0.54f), color.Scaled(0.75f));
    }

    /// <summary>
    /// The cape stays without gear; only sword and helmet are left out.
    /// </summary>
    private static void Rider(Dictionary<string, SceneObject> b, Rgba color, bool withGear)
    {
        if (withGear)
        {
            Sword(b["HandR"]);
            Part(b["HeadTop"], "Helmet", MeshShape.Cone, new Vector3(0, -0.08f, 0), new Vector3(0.5f, 0.34f, 0.5f), Palette.Steel);
        }
        Part(b["Back"], "Cape", MeshShape.Cube, new Vector3(0, -0.15f, -0.02f), new Vector3(0.6f, 0.8f, 0.05f), color.Scaled(0.8f), new Vector3(-12, 0, 0));
    }

    /// <summary>
    /// The steel pauldron on the left arm stays without gear, and it is larger than the trim pad it
    /// covers.
    /// </summary>
    private static void LanceKnight(Dictionary<string, SceneObject> b, Rgba color, bool withGear)
    {
        Part(b["ArmL"], "Pauldron", MeshShape.Sphere, new Vector3(0, 0.04f, 0), new Vector3(0.34f, 0.26f, 0.34f), Palette.Steel);
        if (!withGear) return;
        // Tilts the lance 60 degrees forward from upright: the tip, 1.95 along it, ends about 1.69
        // ahead of the hand and 0.98 above it.
        var lance = Bone(b["HandR"], "Lance", Vector3.Zero, new Vector3(60, 0, 0));
        // Centred at 0.6 with length 2.4, it runs from 0.6 behind the grip to 1.8 in front, where
        // the tip takes over.
        Part(lance, "Shaft", MeshShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.08f, 2.4f, 0.08f), Palette.Wood);
        Part(lance, "Tip", MeshShape.Cone, new Vector3(0, 1.95f, 0), new Vector3(0.16f, 0.34f, 0.16f), Palette.Steel);
        Part(lance, "Pennant", MeshShape.Cube, new Vector3(0.12f, 1.6f, 0), new Vector3(0.22f, 0.16f, 0.02f), color);
        Part(b["HeadTop"], "Helm", MeshShape.Cylinder, new Vector3(0, -0.12f, 0), new Vector3(0.5f, 0.46f, 0.5f), Palette.Steel);
        Part(b["HeadTop"], "Plume", MeshShape.Cone, new Vector3(0, 0.24f, -0.04f), new Vector3(0.16f, 0.34f, 0.16f), color);
    }

    private static void Magician(Dictionary<string, SceneObject> b, Rgba color, bool withGear)
    {
        // The negative height flips the cone so that its point hangs down. The beard is part of
        // the body and stays without gear.
        Part(b["Head"], "Beard", MeshShape.Cone, new Vector3(0, 0.05f, 0.16f), new Vector3(0.3f, -0.34f, 0.2f), Palette.Beard);
        if (!withGear) return;
        var staff = Bone(b["HandR"], "Staff", Vector3.Zero, new Vector3(10, 0, 0));
        Part(staff, "Pole", MeshShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.07f, 1.6f, 0.07f), Palette.Wood);
        // Sits on the pole's upper end (0.3 + 0.8 = 1.1) and is unlit, so it shows its full colour
        // regardless of shading.
        Part(staff, "Orb", MeshShape.Sphere, new Vector3(0, 1.15f, 0), new Vector3(0.22f), Palette.Magic, lit: false);
        Part(b["HeadTop"], "Brim", MeshShape.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(0.78f, 0.04f, 0.78f), color.Scaled(0.7f));
        Part(b["HeadTop"], "Hat", MeshShape.Cone, new Vector3(0, 0.22f, 0), new Vector3(0.46f, 0.66f, 0.46f), color.Scaled(0.7f), new Vector3(-8, 0, 0));
        Part(b["HeadTop"], "Band", MeshShape.Cylinder, new Vector3(0, -0.04f, 0), new Vector3(0.44f, 0.07f, 0.44f), Palette.Gold);
    }

    // The player's cue beside the colour: a small pennant on a pole over the right shoulder.
    private static void Banner(SceneObject back, TeamLook look)
    {
        // Hung from the back pivot, so it follows the spine; -8 degrees about x lean the pole's
        // top away from the head.
        var pole = Bone(back, "Banner", new Vector3(0.2f, 0.1f, -0.06f), new Vector3(-8, 0, 0));
        Part(pole, "Pole", MeshShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.04f, 1.4f, 0.04f), Palette.Wood);
        Part(pole, "Flag", MeshShape.Cube, new Vector3(0.17f, 1.16f, 0), new Vector3(0.32f, 0.24f, 0.02f), look.Trim);
        // Lies 0.012 behind the flag's centre, so its face reaches z of -0.017 while the flag ends
        // at -0.01; the stripe shows from behind without sharing a surface with it.
        Part(pole, "FlagBand", MeshShape.Cube, new Vector3(0.17f, 1.16f, -0.012f), new Vector3(0.32f, 0.08f, 0.01f), look.Cloth);
    }

    // The enemies' cue beside the colour: two short dark horns from the sides of the head.
    private static void Horns(SceneObject head)
    {
        // The side factor mirrors both position and tilt: -1 gives x of -0.3 and +40 degrees,
        // leaning to -x, so each horn points away from the head.
        foreach (var side in new[] { -1f, 1f })
            Part(head, "Horn", MeshShape.Cone, new Vector3(side * 0.3f, 0.42f, 0.02f), new Vector3(0.11f, 0.3f, 0.11f), Palette.DarkSteel, new Vector3(0, 0, -side * 40));
    }

    private static void Sword(SceneObject hand)
    {
        // Turned 80 degrees about x, the blade points almost straight ahead from the hand. Both
        // swordsman and rider use it.
        var sword = Bone(hand, "Sword", Vector3.Zero, new Vector3(80, 0, 0));
        Part(sword, "Blade", MeshShape.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.08f, 0.78f, 0.03f), Palette.Steel);
        Part(sword, "Guard", MeshShape.Cube, new Vector3(0, 0.06f, 0), new Vector3(0.26f, 0.05f, 0.07f), Palette.Gold);
        Part(sword, "Grip", MeshShape.Cube, new Vector3(0, -0.06f, 0), new Vector3(0.05f, 0.16f, 0.05f), Palette.Leather);
    }

    /// <summary>
    /// Adds the horse under the root, not under the hips, so moving the rider's hips leaves the
    /// horse in place. Its pivots go into the same dictionary under their own names.
    /// </summary>
    private static void BuildHorse(SceneObject root, Dictionary<string, SceneObject> bones, TeamLook look)
    {
        var horse = Bone(root, "Horse", Vector3.Zero);
        bones["Horse"] = horse;
        Part(horse, "Body", MeshShape.Cube, new Vector3(0, 0.95f, 0), new Vector3(0.58f, 0.56f, 1.3f), Palette.Horse);
        // The side's cloth over the horse's back and flanks.
        Part(horse, "Cloth", MeshShape.Cube, new Vector3(0, 1.0f, -0.05f), new Vector3(0.62f, 0.44f, 0.84f), look.Cloth);
        // Covers the cloth's lower hem, which lies at 0.78, and is 0.01 wider and longer so that
        // it is not hidden inside the cloth.
        Part(horse, "ClothTrim", MeshShape.Cube, new Vector3(0, 0.79f, -0.05f), new Vector3(0.63f, 0.06f, 0.85f), look.Trim);
        Part(horse, "Saddle", MeshShape.Cube, new Vector3(0, 1.25f, -0.02f), new Vector3(0.62f, 0.08f, 0.5f), Palette.Leather);
        // Leaning forward over the chest, the head held out in front of the rider's knees.
        var neck = Bone(horse, "Neck", new Vector3(0, 1.1f, 0.55f), new Vector3(40, 0, 0));
        // Head and mane are children of the neck, so turning this one pivot moves them together.
        bones["Neck"] = neck;
        Part(neck, "NeckMesh", MeshShape.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.7f, 0.36f), Palette.Horse);
        Part(neck, "HeadMesh", MeshShape.Cube, new Vector3(0, 0.66f, 0.06f), new Vector3(0.26f, 0.26f, 0.56f), Palette.Horse, new Vector3(-5, 0, 0));
        Part(neck, "Mane", MeshShape.Cube, new Vector3(0, 0.36f, -0.18f), new Vector3(0.08f, 0.66f, 0.1f), Palette.HorseDark);
        foreach (var (name, x, z) in new[] { ("HorseLegFL", -0.2f, 0.5f), ("HorseLegFR", 0.2f, 0.5f), ("HorseLegBL", -0.2f, -0.5f), ("HorseLegBR", 0.2f, -0.5f) })
        {
            // The pivot at 0.72 lies just inside the belly, whose underside is at 0.67, so no gap
            // opens at the joint; the shin's 0.72 then reaches the ground.
            var leg = Bone(horse, name, new Vector3(x, 0.72f, z));
            bones[name] = leg;
            Part(leg, "Shin", MeshShape.Cylinder, new Vector3(0, -0.36f, 0), new Vector3(0.15f, 0.72f, 0.15f), Palette.Horse);
            Part(leg, "Hoof", MeshShape.Cylinder, new Vector3(0, -0.69f, 0), new Vector3(0.17f, 0.07f, 0.17f), Palette.HorseDark);
        }
        Part(horse, "Tail", MeshShape.Cube, new Vector3(0, 0.95f, -0.72f), new Vector3(0.1f, 0.5f, 0.1f), Palette.HorseDark, new Vector3(-30, 0, 0));
    }
}
