namespace Longball.Platform.haptics;
/// <summary>The seven pulses a haptics package offers.</summary>
public enum HapticType { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact }

/// <summary>One requested pulse: its type, the frame it was asked for and whether haptics were on.</summary>
public readonly record struct HapticPulse(HapticType Type, int Frame, bool On);
