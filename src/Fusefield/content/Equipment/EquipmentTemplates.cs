using System.Collections.Concurrent;
using Fusefield.Content.Models;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;
using Fusefield.Units.Animation;
using Fusefield.Units.Melee;
using Fusefield.Units.Ragdoll;

namespace Fusefield.Content.Equipment;

/// <summary>
/// The equipment piece templates of each slot, in selector order (plain, iron, gold), tinted
/// with the wearer's colour. Every weapon piece carries a <see cref="WeaponRagdoll"/> with a
/// kinematic body and a switched-off collider; swords also carry a <see cref="MeleeUnitWeapon"/>
/// with a spark trail at the blade's tip. Templates are stateless recipes, built once per colour.
/// </summary>
public static class EquipmentTemplates
{
    private static readonly ConcurrentDictionary<(string Slot, Rgba Accent), Template[]> Cache = new();

    public static IReadOnlyList<Template> Swords(Rgba accent) => Get("Swords", accent, a =>
    [
        Weapon("Sword_ShortIron", EquipmentModels.ShortIronSword, a, melee: true),
        Weapon("Sword_LongSteel", EquipmentModels.LongSteelSword, a, melee: true),
        Weapon("Sword_GoldGreat", EquipmentModels.GoldGreatsword, a, melee: true),
    ]);

    /// <summary>The melee enemy's weapons: the three swords, then the war axe a scene can pick by index.</summary>
    public static IReadOnlyList<Template> EnemyWeapons(Rgba accent) => Get("EnemyWeapons", accent, a =>
    [
        .. Swords(a),
        Weapon("Axe_War", EquipmentModels.WarAxe, a, melee: true),
    ]);

    public const int EnemyAxeIndex = 3;

    /// <summary>How many weapons the melee enemy's list holds: the three swords and the axe.</summary>
    public static int EnemyWeaponCount => EnemyWeapons(Rgba.White).Count;

    public static IReadOnlyList<Template> Shields(Rgba accent) => Get("Shields", accent, a =>
    [
        Piece("Shield_WoodenRound", EquipmentModels.WoodenRoundShield, a),
        Piece("Shield_IronKite", EquipmentModels.IronKiteShield, a),
        Piece("Shield_GoldTower", EquipmentModels.GoldTowerShield, a),
    ]);

    public static IReadOnlyList<Template> Helmets(Rgba accent) => Get("Helmets", accent, a =>
    [
        Piece("Helmet_LeatherCap", EquipmentModels.LeatherCap, a),
        Piece("Helmet_Iron", EquipmentModels.IronHelm, a),
        Piece("Helmet_PlumedKnight", EquipmentModels.PlumedKnightHelm, a),
    ]);

    public static IReadOnlyList<Template> Bows(Rgba accent) => Get("Bows", accent, a =>
    [
        Weapon("Bow_Short", EquipmentModels.ShortBow, a, melee: false),
        Weapon("Bow_Long", EquipmentModels.LongBow, a, melee: false),
        Weapon("Bow_GoldRecurve", EquipmentModels.GoldRecurveBow, a, melee: false),
    ]);

    public static IReadOnlyList<Template> Lances(Rgba accent) => Get("Lances", accent, a =>
    [
        Weapon("Lance_Wood", EquipmentModels.WoodLance, a, melee: false),
        Weapon("Lance_Steel", EquipmentModels.SteelLance, a, melee: false),
        Weapon("Lance_Gold", EquipmentModels.GoldLance, a, melee: false),
    ]);

    public static IReadOnlyList<Template> Hats(Rgba accent) => Get("Hats", accent, a =>
    [
        Piece("Hat_Plain", EquipmentModels.PlainHat, a),
        Piece("Hat_Star", EquipmentModels.StarHat, a),
        Piece("Hat_Crown", EquipmentModels.CrownHat, a),
    ]);

    public static IReadOnlyList<Template> Staffs(Rgba accent) => Get("Staffs", accent, a =>
    [
        Weapon("Staff_Wood", EquipmentModels.WoodStaff, a, melee: false),
        Weapon("Staff_Crystal", EquipmentModels.CrystalStaff, a, melee: false),
        Weapon("Staff_GoldOrb", EquipmentModels.GoldOrbStaff, a, melee: false),
    ]);

    private static Template[] Get(string slot, Rgba accent, Func<Rgba, Template[]> create) =>
        Cache.GetOrAdd((slot, accent), key => create(key.Accent));

    private static Template Piece(string name, Action<SceneObject, Rgba> build, Rgba accent) =>
        new(name, scene =>
        {
            var root = scene.CreateObject(name);
            build(root, accent);
            return root;
        });

    private static Template Weapon(string name, Func<SceneObject, Rgba, WeaponShape> build, Rgba accent, bool melee) =>
        new(name, scene =>
        {
            var root = scene.CreateObject(name);
            var shape = build(root, accent);
            // Carried, the piece moves with the hand; only a drop hands it to physics.
            root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = true });
            root.AddComponent(new BoxCollider { Center = shape.Center, Size = shape.Size, Enabled = false });
            root.AddComponent<WeaponRagdoll>();
            if (melee)
            {
                var tip = ModelBuilder.Bone(root, "SlashTip", shape.Tip);
                var sparks = tip.AddComponent(new SlashSparks { _color = Rgba.Lerp(accent, Rgba.White, 0.6f) });
                root.AddComponent(new MeleeUnitWeapon { _slashEffects = [sparks] });
            }
            return root;
        });
}
