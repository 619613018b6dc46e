namespace Longball.economy.store;
/// <summary>The store's four collections; <c>BALLS</c> is the jerseys.</summary>
public enum Tab { BAT = 0, BALLS = 1, THEMES = 2, HAT = 3 }
