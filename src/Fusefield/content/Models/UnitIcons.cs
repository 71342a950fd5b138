/*
 * Draws one flat picture per unit kind from lines, circles, rectangles and triangles, in a unit
 * square whose y grows downwards. The pictures are built once, when the class is initialised, and
 * Of hands out the same list on each call. Within a list, later shapes cover earlier ones, so
 * outlines come first and details last. Kind colours come from Palette, matching the rest of the
 * card colours.
 */
using System.Numerics;
using Fusefield.Content.Units;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Models;

/// <summary>The card pictures of the five player kinds, drawn from flat shapes: sword and shield, bow, horse, lance, hat and staff.</summary>
public static class UnitIcons
{
    /// <summary>
    /// Has to stay above All: static initialisers run in textual order, and All's pictures read
    /// this colour while they are being built.
    /// </summary>
    private static readonly Rgba Outline = Rgba.FromBytes(40, 32, 48);

    /// <summary>
    /// The index is the kind id that Of receives, in the order of Palette.KindColors; a new kind
    /// needs an entry at the same place in both.
    /// </summary>
    public static IReadOnlyList<ScreenShape>[] All { get; } = [Melee(), Archer(), Cavalry(), Lance(), Magician()];

    /// <summary>
    /// An id outside the array gives an empty picture rather than an exception.
    /// </summary>
    public static IReadOnlyList<ScreenShape> Of(int kind) => kind >= 0 && kind < All.Length ? All[kind] : [];

    /// <summary>
    /// The blade is drawn twice on the same line, 0.11 wide and then 0.07, which leaves a dark edge
    /// of 0.02 on each side. The shield does the same with radii 0.25 and 0.22, and comes last so
    /// that it overlaps the sword.
    /// </summary>
    private static IReadOnlyList<ScreenShape> Melee() =>
    [
        ScreenShape.Line(new(0.25f, 0.82f), new(0.72f, 0.2f), 0.11f, Outline),
        ScreenShape.Line(new(0.25f, 0.82f), new(0.72f, 0.2f), 0.07f, Palette.Steel),
        ScreenShape.Line(new(0.26f, 0.58f), new(0.46f, 0.74f), 0.08f, Palette.Gold),
        ScreenShape.Circle(0.22f, 0.86f, 0.06f, Palette.Wood),
        ScreenShape.Circle(0.66f, 0.64f, 0.25f, Outline),
        ScreenShape.Circle(0.66f, 0.64f, 0.22f, Palette.Kind(UnitKinds.Melee)),
        ScreenShape.Circle(0.66f, 0.64f, 0.08f, Palette.Gold),
    ];

    /// <summary>
    /// Four lines joined end to end form the bow's curve, mirrored about y = 0.5 (0.12 with 0.88,
    /// 0.3 with 0.7); moving one joint means moving its partner. The string links the two ends, and
    /// the arrow lies on the mirror line.
    /// </summary>
    private static IReadOnlyList<ScreenShape> Archer() =>
    [
        ScreenShape.Line(new(0.35f, 0.12f), new(0.62f, 0.3f), 0.07f, Palette.Wood),
        ScreenShape.Line(new(0.62f, 0.3f), new(0.68f, 0.5f), 0.07f, Palette.Wood),
        ScreenShape.Line(new(0.68f, 0.5f), new(0.62f, 0.7f), 0.07f, Palette.Wood),
        ScreenShape.Line(new(0.62f, 0.7f), new(0.35f, 0.88f), 0.07f, Palette.Wood),
        ScreenShape.Line(new(0.35f, 0.12f), new(0.35f, 0.88f), 0.02f, Rgba.White),
        ScreenShape.Line(new(0.18f, 0.5f), new(0.82f, 0.5f), 0.04f, Palette.Leather),
        ScreenShape.Triangle(new(0.9f, 0.5f), new(0.8f, 0.44f), new(0.8f, 0.56f), Palette.Steel),
        ScreenShape.Triangle(new(0.18f, 0.5f), new(0.12f, 0.43f), new(0.24f, 0.5f), Palette.Kind(UnitKinds.Archer)),
        ScreenShape.Triangle(new(0.18f, 0.5f), new(0.12f, 0.57f), new(0.24f, 0.5f), Palette.Kind(UnitKinds.Archer)),
    ];

    /// <summary>
    /// The last number of the first two rectangles is a rotation, tilting neck and head against
    /// each other. The eye follows the head so that it is not covered.
    /// </summary>
    private static IReadOnlyList<ScreenShape> Cavalry() =>
    [
        ScreenShape.Rect(0.36f, 0.3f, 0.2f, 0.55f, Palette.Horse, -18f),
        ScreenShape.Rect(0.22f, 0.18f, 0.42f, 0.2f, Palette.Horse, 28f),
        ScreenShape.Circle(0.3f, 0.3f, 0.04f, Outline),
        ScreenShape.Triangle(new(0.5f, 0.08f), new(0.6f, 0.02f), new(0.58f, 0.2f), Palette.HorseDark),
        ScreenShape.Line(new(0.56f, 0.15f), new(0.7f, 0.55f), 0.09f, Palette.HorseDark),
        ScreenShape.Rect(0.55f, 0.6f, 0.3f, 0.12f, Palette.Kind(UnitKinds.Cavalry)),
        ScreenShape.Circle(0.72f, 0.42f, 0.1f, Palette.Kind(UnitKinds.Cavalry)),
    ];

    /// <summary>
    /// The pennant shares two corners with the lance's tip, so they meet without a gap. The
    /// shield's fill is inset by 0.03 on each side: 0.34 - 0.06 = 0.28 wide and 0.4 - 0.06 = 0.34
    /// high.
    /// </summary>
    private static IReadOnlyList<ScreenShape> Lance() =>
    [
        ScreenShape.Line(new(0.18f, 0.9f), new(0.72f, 0.18f), 0.07f, Palette.Wood),
        ScreenShape.Triangle(new(0.86f, 0.02f), new(0.66f, 0.16f), new(0.78f, 0.27f), Palette.Steel),
        ScreenShape.Triangle(new(0.66f, 0.16f), new(0.78f, 0.27f), new(0.62f, 0.3f), Palette.Kind(UnitKinds.Lanceknight)),
        ScreenShape.Rect(0.5f, 0.5f, 0.34f, 0.4f, Outline),
        ScreenShape.Rect(0.53f, 0.53f, 0.28f, 0.34f, Palette.Kind(UnitKinds.Lanceknight)),
        ScreenShape.Line(new(0.67f, 0.55f), new(0.67f, 0.85f), 0.05f, Palette.Gold),
    ];

    /// <summary>
    /// The brim starts at y = 0.6, just above the hat's base at 0.62, so it hides the seam; both
    /// are centred on x = 0.45. The orb covers the staff's upper end.
    /// </summary>
    private static IReadOnlyList<ScreenShape> Magician() =>
    [
        ScreenShape.Triangle(new(0.45f, 0.05f), new(0.2f, 0.62f), new(0.7f, 0.62f), Palette.Kind(UnitKinds.Magician)),
        ScreenShape.Rect(0.12f, 0.6f, 0.66f, 0.1f, Palette.Kind(UnitKinds.Magician).Scaled(0.8f)),
        ScreenShape.Circle(0.45f, 0.38f, 0.05f, Palette.Gold),
        ScreenShape.Line(new(0.8f, 0.92f), new(0.8f, 0.3f), 0.05f, Palette.Wood),
        ScreenShape.Circle(0.8f, 0.26f, 0.08f, Palette.Magic),
    ];


}
