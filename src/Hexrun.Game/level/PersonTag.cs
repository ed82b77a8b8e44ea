using System.Globalization;

/// <summary>What the screen calls each person slot: "P1" to "P4".</summary>
public static class PersonTag
{
    private static readonly string[] Tags = ["P1", "P2", "P3", "P4"];

    public static string Of(int slot) =>
        slot >= 0 && slot < Tags.Length ? Tags[slot] : "P" + (slot + 1).ToString(CultureInfo.InvariantCulture);
}
