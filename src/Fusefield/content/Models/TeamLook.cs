using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Models;

/// <summary>
/// How a side dresses its figures: the cloth colour of the large surfaces (tunic, robe, cape, a
/// horse's cloth), the trim of bands and pads, and a cue that does not rely on hue: the player's
/// units carry a small banner, the enemies' spikes and horns.
/// </summary>
public sealed record TeamLook(Rgba Cloth, Rgba Trim, bool Enemy);
