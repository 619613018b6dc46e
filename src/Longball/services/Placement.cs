namespace Longball;

/// <summary>Where an interstitial is asked for.</summary>
public enum Placement { BeforeLC = 0, AfterLC = 1, Stage = 2 }
