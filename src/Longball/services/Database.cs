namespace Longball;

/// <summary>The framework database. (Stand-in: nothing stored yet.)</summary>
public static class Database
{
    public static void Reset() { }
}
