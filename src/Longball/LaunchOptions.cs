namespace Longball;
public enum AutoplayMode
{
    None, Perfect, Random,
    /// <summary>Plays like <see cref="Perfect"/>, but only by pressing keys.</summary>
    Keys,
    /// <summary>Plays like <see cref="Perfect"/>, and also claims the stadium pot and buys upgrades when affordable.</summary>
    Thorough,
}

/// <summary>Everything the command line decided, for the launcher.</summary>
public sealed class LaunchOptions
{
    public HostOptions Host { get; } = new();
    public AutoplayMode Autoplay { get; set; }
    /// <summary>A screen to open after the first frame, as a player reaches it.</summary>
    public string? Screen { get; set; }
    /// <summary>Start of the local clock (runs with the frames when headless or seeded).</summary>
    public DateTimeOffset? Now { get; set; }
    /// <summary>The bot watches every rewarded advert it is offered.</summary>
    public bool WatchAds { get; set; }

    // ---- replays ----
    /// <summary>Play this recorded session instead of a new one.</summary>
    public string? Replay { get; set; }
}
