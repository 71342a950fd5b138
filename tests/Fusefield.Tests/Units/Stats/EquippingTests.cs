/*
 * Checks how weapons, shields, helmets and hats get onto a unit. Equipping.Equip clones the
 * template at a given index onto a point of the model, and that index comes from the stat asset
 * for the unit's kind and level. Dress joins the two on a figure built without gear and returns
 * the worn pieces by slot, for the look, level, dropping and slash tests to inspect. Each test
 * makes its own StatFixture, moves time by hand with Engine.Frame where it needs it, and reads the
 * fixture's Log to tell a slot left empty on purpose from a piece that could not be found.
 */
using System.Numerics;
using Fusefield.Content.Equipment;
using Fusefield.Content.Models;
using Fusefield.Content.Units;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Units.Animation;
using Fusefield.Units.Archer;
using Fusefield.Units.Cavalry;
using Fusefield.Units.Equipment;
using Fusefield.Units.Lanceknight;
using Fusefield.Units.Magician;
using Fusefield.Units.Melee;
using Fusefield.Units.Ragdoll;
using Fusefield.Units.Stats;

namespace Fusefield.Tests.Units.Stats;

public sealed class EquippingTests
{
    /// <summary>
    /// The clone is a bare object bearing the template's name, so a test can read from Name which
    /// index was picked.
    /// </summary>
    private static Template Marker(string name) => new(name, scene => scene.CreateObject(name));

    [Fact]
    public void TheChosenPieceIsClonedOntoItsPointAndFollowsTheModel()
    {
        var fixture = new StatFixture();
        var arm = fixture.Engine.Scene.CreateObject("Arm");
        // The arm stands off the origin and is turned, and the point adds its own offset and 80
        // degree tilt. A clone that was parented but not aligned with the point would therefore
        // fail the position and rotation checks.
        arm.Transform.Position = new Vector3(3f, 1f, -2f);
        arm.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f);
        var point = ModelBuilder.Bone(arm, "WeaponPoint", new Vector3(0.1f, -0.5f, 0.2f), new Vector3(80, 0, 0)).Transform;
        Template?[] pieces = [Marker("Plain"), Marker("Iron"), Marker("Gold")];

        var piece = Equipping.Equip(fixture.Engine, pieces, 1, point);

        Assert.NotNull(piece);
        Assert.Equal("Iron", piece.Name);
        Assert.Same(point, piece.Transform.Parent);
        Assert.True(Vector3.Distance(point.Position, piece.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared: close to 1 means aligned, whichever sign came out.
        Assert.True(MathF.Abs(Quaternion.Dot(point.Rotation, piece.Transform.Rotation)) > 0.9999f);

        // Only the arm is moved, after equipping, so the piece can keep up only through its parent
        // chain.
        arm.Transform.Position += new Vector3(0f, 0f, 5f);
        Assert.True(Vector3.Distance(point.Position, piece.Transform.Position) < 1e-4f, "the piece stayed behind when the model moved");

        // A second equip (stats loaded again) takes the first piece off: one piece per slot.
        var second = Equipping.Equip(fixture.Engine, pieces, 2, point);
        // The replaced piece is inactive at once but is removed only when a frame runs. The
        // zero-length frame lets that happen without time passing, and the child count is right
        // only after it.
        Assert.False(piece.ActiveSelf);
        fixture.Engine.Frame(0f);
        Assert.True(piece.IsRemoved);
        Assert.Same(second!.Transform, Assert.Single(point.Children));
        // An empty selection empties the slot.
        Assert.Null(Equipping.Equip(fixture.Engine, pieces, -1, point));
        fixture.Engine.Frame(0f);
        Assert.Empty(point.Children);
        Assert.Empty(fixture.Log);
    }

    [Fact]
    public void NoSelectionLeavesTheSlotEmptyAndAMissingPieceIsLoggedNotThrown()
    {
        var fixture = new StatFixture();
        var point = fixture.Engine.Scene.CreateObject("HelmetPoint").Transform;
        Template?[] pieces = [Marker("Cap"), null];

        Assert.Null(Equipping.Equip(fixture.Engine, pieces, -1, point));
        Assert.Empty(fixture.Log);
        Assert.Null(Equipping.Equip(fixture.Engine, pieces, 1, point));
        Assert.Null(Equipping.Equip(fixture.Engine, pieces, 5, point));
        Assert.Null(Equipping.Equip(fixture.Engine, pieces, 0, null));
        Assert.Empty(point.Children);
        // The three entries are, in order, the null template at index 1, index 5 beyond a list of
        // two, and the missing point. The -1 selection before them added nothing, so Log[1] is the
        // message about piece 5.
        Assert.Equal(3, fixture.Log.Count);
        Assert.Contains("piece 5", fixture.Log[1]);
    }

    /// <summary>A player unit of a kind and level dressed the way its stat asset says, on a bare model.</summary>
    private static Dictionary<string, SceneObject?> Dress(StatFixture fixture, int kind, int lvl, bool enemy = false)
    {
        var root = fixture.Engine.Scene.CreateObject("Unit");
        var model = UnitFigures.Build(root, kind, withGear: false);
        var equipment = enemy
            ? EquipmentKits.AddEnemyEquipment(root, model, kind, Rgba.FromBytes(60, 60, 60))
            : EquipmentKits.AddEquipment(root, model, kind);
        var worn = new Dictionary<string, SceneObject?>();
        // The order of the cases matters. Cavalry and lance knights also carry UnitEquipment, so
        // their guarded cases must stand before the unguarded one, which would otherwise dress
        // them from melee stats.
        switch (equipment)
        {
            case UnitEquipment e when kind == UnitKinds.Cavalry:
                var rider = UnitStats.Load<CavalryUnitData>(fixture.Engine, UnitStatPaths.CavalryUnit, lvl);
                worn["weapon"] = Equipping.Equip(fixture.Engine, e.GetWeapons, rider.GetIndexWeapon(), e.GetWeaponPoint);
                worn["helmet"] = Equipping.Equip(fixture.Engine, e.GetHelmets, rider.GetIndexHelmet(), e.GetHelmetPoint);
                break;
            case UnitEquipment e when kind == UnitKinds.Lanceknight:
                var lance = UnitStats.Load<LanceknightData>(fixture.Engine, UnitStatPaths.LanceknightUnit, lvl);
                worn["weapon"] = Equipping.Equip(fixture.Engine, e.GetWeapons, lance.GetIndexWeapon(), e.GetWeaponPoint);
                worn["shield"] = Equipping.Equip(fixture.Engine, e.GetShields, lance.GetIndexShield(), e.GetShieldPoint);
                worn["helmet"] = Equipping.Equip(fixture.Engine, e.GetHelmets, lance.GetIndexHelmet(), e.GetHelmetPoint);
                break;
            case UnitEquipment e:
                // Only melee has a separate stat path for enemies. The archer and magician cases
                // below load the same asset for both sides.
                var melee = UnitStats.Load<MeleeUnitData>(fixture.Engine, enemy ? UnitStatPaths.MeleeEnemy : UnitStatPaths.MeleeUnit, lvl);
                worn["weapon"] = Equipping.Equip(fixture.Engine, e.GetWeapons, melee.GetIndexWeapon(), e.GetWeaponPoint);
                worn["shield"] = Equipping.Equip(fixture.Engine, e.GetShields, melee.GetIndexShield(), e.GetShieldPoint);
                worn["helmet"] = Equipping.Equip(fixture.Engine, e.GetHelmets, melee.GetIndexHelmet(), e.GetHelmetPoint);
                break;
            case ArcherEquipment e:
                var archer = UnitStats.Load<ArcherUnitData>(fixture.Engine, UnitStatPaths.ArcherUnit, lvl);
                worn["weapon"] = Equipping.Equip(fixture.Engine, e.GetWeapons, archer.GetIndexWeapon(), e.GetWeaponPoint);
                worn["helmet"] = Equipping.Equip(fixture.Engine, e.GetHelmets, archer.GetIndexHelmet(), e.GetHelmetPoint);
                break;
            case MagicianEquipment e:
                var magician = UnitStats.Load<MagicianUnitData>(fixture.Engine, UnitStatPaths.MagicianUnit, lvl);
                worn["weapon"] = Equipping.Equip(fixture.Engine, e.GetWeapons, magician.GetIndexWeapon(), e.GetWeaponPoint);
                worn["hat"] = Equipping.Equip(fixture.Engine, e.GetHats, magician.GetIndexHat(), e.GetHatPoint);
                break;
        }
        // A slot the kind does not have is missing from the dictionary, while a slot it has but
        // leaves empty is present with a null value. Callers can index the slots of a kind but
        // must allow for null.
        return worn;
    }

    /// <summary>
    /// Each row holds a kind and the weapon names expected at levels 1, 6 and 20, in that order.
    /// </summary>
    public static TheoryData<int, string, string, string> Looks => new()
    {
        { UnitKinds.Melee, "Sword_ShortIron", "Sword_LongSteel", "Sword_GoldGreat" },
        { UnitKinds.Archer, "Bow_Short", "Bow_Long", "Bow_GoldRecurve" },
        { UnitKinds.Cavalry, "Sword_ShortIron", "Sword_LongSteel", "Sword_GoldGreat" },
        { UnitKinds.Lanceknight, "Lance_Wood", "Lance_Steel", "Lance_Gold" },
        { UnitKinds.Magician, "Staff_Wood", "Staff_Crystal", "Staff_GoldOrb" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void AUnitLooksPlainAtLowLevelsIronInTheMiddleAndGoldAtTheTop(int kind, string low, string mid, string high)
    {
        var fixture = new StatFixture();
        var levels = new[] { 1, 6, 20 };
        var looks = levels.Select(lvl => Dress(fixture, kind, lvl)).ToArray();

        Assert.Equal([low, mid, high], looks.Select(l => l["weapon"]!.Name));
        // The other slots need only look different at each of the three levels. A null name counts
        // as a look of its own, so nothing at level 1 and two different pieces later still makes
        // three.
        foreach (var slot in looks[0].Keys.Where(k => k != "weapon"))
            Assert.Equal(3, looks.Select(l => l[slot]?.Name).Distinct().Count());
        foreach (var look in looks)
        {
            var weapon = look["weapon"]!;
            Assert.NotNull(weapon.GetComponent<WeaponRagdoll>());
            // The check works both ways: melee and cavalry weapons must have the MeleeUnitWeapon
            // component, and bows, lances and staffs must not.
            var swings = kind is UnitKinds.Melee or UnitKinds.Cavalry;
            Assert.Equal(swings, weapon.GetComponent<MeleeUnitWeapon>() is not null);
            // Every piece shows something.
            foreach (var piece in look.Values.OfType<SceneObject>())
                Assert.NotEmpty(piece.GetComponentsInChildren<MeshRenderer>());
        }
        Assert.Empty(fixture.Log);
    }

    [Fact]
    public void EveryLevelSelectsOnlyPiecesTheKindsListsHold()
    {
        // No piece is inspected here. Equip logs a bad index or a null template instead of
        // throwing, so the empty log after all the loops is what proves every selection valid.
        var fixture = new StatFixture();
        for (var kind = 0; kind < UnitKinds.Count; kind++)
            for (var lvl = 1; lvl <= 30; lvl++)
                Dress(fixture, kind, lvl);
        // Enemy gear is put together by AddEnemyEquipment, so its lists are tested separately,
        // even for archers and magicians, whose indices come from the same assets as the player's.
        foreach (var kind in new[] { UnitKinds.Melee, UnitKinds.Archer, UnitKinds.Magician })
            for (var lvl = 1; lvl <= 30; lvl++)
                Dress(fixture, kind, lvl, enemy: true);
        Assert.Empty(fixture.Log);
    }

    [Fact]
    public void AnEnemyArcherOfLevelFourWearsAndFightsExactlyLikeAPlayerArcherOfLevelFour()
    {
        var fixture = new StatFixture();
        var player = Dress(fixture, UnitKinds.Archer, 4);
        var enemy = Dress(fixture, UnitKinds.Archer, 4, enemy: true);
        // Slots and names are compared as a sequence, which works because both dictionaries are
        // filled by the same case in the same order.
        Assert.Equal(player.Select(p => (p.Key, p.Value?.Name)), enemy.Select(p => (p.Key, p.Value?.Name)));
        var asset = UnitStats.Load<ArcherUnitData>(fixture.Engine, UnitStatPaths.ArcherUnit, 4);
        // Same demands one shared object, so this pins both the path, with the level as its
        // suffix, and that loading twice does not create a second asset.
        Assert.Same(asset, fixture.Engine.Resources.LoadData<ArcherUnitData>("UnitsData/ArcherUnit/ArcherUnitData_4"));

        // The melee enemy's list ends with an axe that scene content can choose by index.
        var root = fixture.Engine.Scene.CreateObject("Enemy");
        var equipment = (UnitEquipment)EquipmentKits.AddEnemyEquipment(root, UnitFigures.Build(root, UnitKinds.Melee, withGear: false), UnitKinds.Melee, Rgba.Black);
        Assert.Equal("Axe_War", equipment.GetWeapons[EquipmentTemplates.EnemyAxeIndex]!.Name);
    }

    [Fact]
    public void ADroppedWeaponFallsAwayWithItsImpulseAndStopsCollidingWhenSwitchedOff()
    {
        var fixture = new StatFixture();
        var engine = fixture.Engine;
        var ground = engine.Scene.CreateObject("Ground");
        // The box is 1 high and centred half a unit down, which puts its top at y = 0. A weapon
        // lying on it stays above the -0.5 limit used below.
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f), Center = new Vector3(0f, -0.5f, 0f) });
        var weapon = Dress(fixture, UnitKinds.Melee, 1)["weapon"]!;
        engine.Frame(1f / 60f);
        var ragdoll = weapon.GetComponent<WeaponRagdoll>()!;
        Assert.True(ragdoll.Body!.IsKinematic);
        Assert.False(ragdoll.PieceCollider!.Enabled);

        // Carried, it moves only with the hand.
        var held = weapon.Transform.Position;
        for (var i = 0; i < 30; i++) engine.Frame(1f / 60f);
        // Equality is exact on purpose: in half a second of frames a kinematic body must not drift
        // at all, not even slightly from gravity.
        Assert.Equal(held, weapon.Transform.Position);

        // The weapon leaves the hand before its body is released, so from here only physics moves
        // it. The impulse points along X alone, which makes the gain in X its doing and the loss
        // of height gravity's.
        weapon.Transform.SetParent(null);
        ragdoll.SetRagdollWeapon(true, new Vector3(4f, 0f, 0f));
        for (var i = 0; i < 60; i++) engine.Frame(1f / 60f);
        var landed = weapon.Transform.Position;
        Assert.True(landed.X > held.X + 1f, "the impulse did not throw the weapon");
        Assert.True(landed.Y < held.Y && landed.Y > -0.5f, $"the weapon did not come to rest on the ground (y {landed.Y})");

        ragdoll.SetRagdollWeapon(false, Vector3.Zero);
        Assert.False(ragdoll.PieceCollider.Enabled);
        // Switching off disables the collider without freezing the body. Gravity goes on pulling
        // it, and that is why it passes through the ground in the last check.
        Assert.False(ragdoll.Body.IsKinematic);
        for (var i = 0; i < 30; i++) engine.Frame(1f / 60f);
        Assert.True(weapon.Transform.Position.Y < landed.Y - 0.5f, "with its collider off the weapon should sink through the ground");
    }

    [Fact]
    public void APieceWithoutPhysicsIsLeftWhereItIs()
    {
        var fixture = new StatFixture();
        var piece = fixture.Engine.Scene.CreateObject("Bare");
        piece.Transform.Position = new Vector3(1f, 2f, 3f);
        // The component is added to an object with neither body nor collider. The call must then
        // do nothing rather than throw, and the position must stay exactly equal despite the
        // upward impulse.
        var ragdoll = piece.AddComponent<WeaponRagdoll>();
        ragdoll.SetRagdollWeapon(true, new Vector3(0f, 10f, 0f));
        for (var i = 0; i < 30; i++) fixture.Engine.Frame(1f / 60f);
        Assert.Equal(new Vector3(1f, 2f, 3f), piece.Transform.Position);
    }

    [Fact]
    public void ASwingTrailsSparksFromTheBladeTipUntilItStops()
    {
        var fixture = new StatFixture();
        var engine = fixture.Engine;
        var sword = Dress(fixture, UnitKinds.Melee, 20)["weapon"]!.GetComponent<MeleeUnitWeapon>()!;
        var tip = sword.Object.Transform.Find("SlashTip")!;
        engine.Frame(1f / 60f);
        // The scene must start without particles, because the checks below look at every particle
        // in the engine and take each one for a spark of this sword.
        Assert.Empty(engine.Particles.Particles);

        sword.ActivationSlashEffect(true);
        for (var i = 0; i < 6; i++) engine.Frame(1f / 60f);
        Assert.NotEmpty(engine.Particles.Particles);
        // The tip is read after the six frames, not when each spark was born. That holds because
        // nothing moves the sword here, so sparks may stray only through their own motion.
        Assert.All(engine.Particles.Particles, p => Assert.True(Vector3.Distance(p.Position, tip.Position) < 0.5f));
        Assert.All(sword.SlashEffects, e => Assert.True(e.IsPlaying));

        sword.ActivationSlashEffect(false);
        // Half a second is allowed for sparks already in the air to expire. Sparks that live
        // longer than that would fail the check even though emission had stopped.
        for (var i = 0; i < 30; i++) engine.Frame(1f / 60f);
        Assert.Empty(engine.Particles.Particles);
    }
}
