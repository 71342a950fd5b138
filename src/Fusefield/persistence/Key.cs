namespace Fusefield.Persistence;

/// <summary>The key texts the game keeps through <see cref="Saves"/>. Stored files rely on them letter for letter.</summary>
public static class Key
{
    /// <summary>The number of the level last opened; an integer.</summary>
    public const string CurrentLevelKey = "current_level";

    /// <summary>The count of levels played; an integer.</summary>
    public const string TotalLevelKey = "total_level";

    /// <summary>The number of the highest level reached, which the level select unlocks up to; an integer, never lowered.</summary>
    public const string MaxLevel = "max_level";

    /// <summary>Yes once the first start has switched sound and vibration on.</summary>
    public const string FirstGameOpen = "first_game_open";

    /// <summary>Whether sounds play; yes/no.</summary>
    public const string Sound = "sound";

    /// <summary>Whether vibration is on; yes/no.</summary>
    public const string Vibro = "vibro";

    /// <summary>Whether the hints show their hand; yes/no, on when never stored.</summary>
    public const string Hints = "hints";

    /// <summary>Whether a drawn hand stands in for the system pointer; yes/no, off when never stored.</summary>
    public const string HandCursor = "hand_cursor";

    /// <summary>Whether a click lifts a unit and a second click drops it; yes/no, off when never stored.</summary>
    public const string TapToMove = "tap_to_move";

    /// <summary>Where the window was and how big when the last run ended: the text "x,y,w,h" in pixels.</summary>
    public const string Window = "window";

    /// <summary>The effects volume, an integer 0 to 100; 100 when never stored.</summary>
    public const string Volume = "volume";

    /// <summary>The battle speed, the integer 1 or 2; 1 when never stored.</summary>
    public const string Speed = "speed";

    /// <summary>Whether shakes and flashes are left out; yes/no, off when never stored.</summary>
    public const string ReducedMotion = "reduced_motion";
}
