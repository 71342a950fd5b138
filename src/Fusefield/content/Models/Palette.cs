/*
 * Fixed colours, side looks and one material that the figure, icon and stage-mark code in this
 * namespace reads. The single-colour fields are plain values; PlayerLook, EnemyLook, BossLook and
 * PlayerTeam are assembled from them, and Kind looks up a unit kind's colour by id. Static fields
 * are initialised in textual order, so a colour has to stand above the look or material that uses
 * it, or that look would be built from a default value.
 */
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Models;

/// <summary>
/// The game's colours: one bright colour per unit kind (cards, merge bursts), the two sides' looks,
/// and the shared materials.
/// </summary>
public static class Palette
{
    /// <summary>
    /// The index is the kind id that Kind receives, so the order matters: UnitIcons.All lists its
    /// pictures in the same order, and swapping two entries here would recolour the wrong cards.
    /// Readonly fixes the array, not its elements.
    /// </summary>
    public static readonly Rgba[] KindColors =
    [
        Rgba.FromBytes(40, 178, 190),  // swordsman: teal (red is the enemy's cloth)
        Rgba.FromBytes(58, 178, 78),   // archer: green
        Rgba.FromBytes(244, 146, 36),  // rider: orange
        Rgba.FromBytes(66, 122, 232),  // lance knight: blue
        Rgba.FromBytes(150, 80, 220),  // magician: purple
    ];

    public static readonly Rgba Skin = Rgba.FromBytes(246, 200, 160);
    public static readonly Rgba Steel = Rgba.FromBytes(196, 204, 216);
    public static readonly Rgba DarkSteel = Rgba.FromBytes(110, 118, 132);
    public static readonly Rgba Wood = Rgba.FromBytes(138, 90, 52);
    public static readonly Rgba Leather = Rgba.FromBytes(96, 64, 40);
    /// <summary>
    /// Used widely: BossLook takes it as trim, StageMarks as the lit badge, and sword guards, the
    /// shield's boss, the hat band and several icons draw with it, so a change here shows in all of
    /// those.
    /// </summary>
    public static readonly Rgba Gold = Rgba.FromBytes(255, 204, 48);
    public static readonly Rgba Pants = Rgba.FromBytes(70, 62, 84);
    /// <summary>
    /// Shared by the horse of the mounted figure and by the cavalry icon, which keeps card and
    /// model alike.
    /// </summary>
    public static readonly Rgba Horse = Rgba.FromBytes(150, 98, 60);
    public static readonly Rgba HorseDark = Rgba.FromBytes(70, 46, 30);
    public static readonly Rgba Magic = Rgba.FromBytes(120, 240, 255);
    public static readonly Rgba Beard = Rgba.FromBytes(236, 236, 240);
    public static readonly Rgba Grass = Rgba.FromBytes(112, 190, 84);
    public static readonly Rgba GrassDark = Rgba.FromBytes(92, 164, 70);
    public static readonly Rgba Tile = Rgba.FromBytes(214, 196, 150);
    public static readonly Rgba TileDark = Rgba.FromBytes(176, 156, 112);
    public static readonly Rgba BorderDefault = new(1f, 1f, 1f, 0.85f);
    /// <summary>
    /// SettingsPictures.Focus repeats the same bytes as its own literal, so changing one does not
    /// change the other.
    /// </summary>
    public static readonly Rgba BorderHover = Rgba.FromBytes(255, 214, 40);
    public static readonly Rgba CursorFrame = Rgba.FromBytes(64, 196, 255);
    public static readonly Rgba SweepLine = Rgba.FromBytes(255, 236, 128);
    public static readonly Rgba Path = Rgba.FromBytes(196, 176, 120);
    public static readonly Rgba Dust = new(0.87f, 0.81f, 0.66f, 0.75f);
    public static readonly Rgba BladeSpark = Rgba.FromBytes(255, 248, 210);
    public static readonly Rgba Leaves = Rgba.FromBytes(72, 156, 64);
    public static readonly Rgba Pine = Rgba.FromBytes(48, 122, 72);
    public static readonly Rgba Stone = Rgba.FromBytes(150, 150, 158);
    public static readonly Rgba[] Flowers = [Rgba.FromBytes(255, 120, 150), Rgba.FromBytes(255, 230, 90), Rgba.FromBytes(250, 250, 255), Rgba.FromBytes(170, 130, 255)];
    public static readonly Rgba PlatformTop = Rgba.FromBytes(150, 196, 110);
    /// <summary>
    /// SettingsPictures.ControlPlain and the hub of its gear repeat these bytes as literals and do
    /// not follow a change made here.
    /// </summary>
    public static readonly Rgba Card = Rgba.FromBytes(70, 120, 210);
    public static readonly Rgba CardFrame = Rgba.FromBytes(44, 54, 92);
    public static readonly Rgba CardTrim = Rgba.FromBytes(250, 212, 110);
    public static readonly Rgba CardPlate = Rgba.FromBytes(232, 160, 32);
    public static readonly Rgba Go = Rgba.FromBytes(70, 190, 90);
    public static readonly Rgba Fog = new(0.92f, 0.95f, 1f, 0.8f);
    public static readonly Rgba StartArea = Rgba.FromBytes(236, 84, 60);
    public static readonly Rgba StartAreaIdle = Rgba.FromBytes(150, 132, 128);
    public static readonly Rgba BossBar = Rgba.FromBytes(220, 48, 48);
    public static readonly Rgba HealthBar = Rgba.FromBytes(96, 214, 72);
    public static readonly Rgba EnemyHealthBar = Rgba.FromBytes(232, 72, 60);
    public static readonly Rgba PlayerCloth = Rgba.FromBytes(48, 112, 222);
    /// <summary>
    /// Feeds both PlayerLook, for the figures' bands and banner, and the PlayerTeam material, so
    /// the two stay equal.
    /// </summary>
    public static readonly Rgba PlayerTrim = Rgba.FromBytes(250, 238, 196);
    public static readonly Rgba EnemyTeam = Rgba.FromBytes(186, 44, 50);
    public static readonly Rgba EnemyTrim = Rgba.FromBytes(52, 40, 48);
    public static readonly Rgba BossCloth = Rgba.FromBytes(70, 30, 40);

    /// <summary>Blue cloth, light trim, a banner on the back.</summary>
    public static readonly TeamLook PlayerLook = new(PlayerCloth, PlayerTrim, Enemy: false);

    /// <summary>Red cloth, dark trim, spikes and horns.</summary>
    public static readonly TeamLook EnemyLook = new(EnemyTeam, EnemyTrim, Enemy: true);

    /// <summary>A boss: dark cloth with gold trim, and its crown.</summary>
    public static readonly TeamLook BossLook = new(BossCloth, Gold, Enemy: true);

    /// <summary>The trim every player unit wears on its bands once it stands on the board.</summary>
    public static readonly Material PlayerTeam = new("PlayerTeam", PlayerTrim);

    /// <summary>
    /// Ids outside 0 to 4 give white instead of throwing; with five entries, id 4 gives purple
    /// while 5 and -1 give white.
    /// </summary>
    public static Rgba Kind(int id) => id >= 0 && id < KindColors.Length ? KindColors[id] : Rgba.White;
}
