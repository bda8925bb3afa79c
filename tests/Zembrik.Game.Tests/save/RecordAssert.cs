/*
 * Walks two objects side by side by reflection and fails at the first difference, naming its place
 * with a path such as SaveData.mLevels[3].mName. Equal calls itself for list items and public
 * instance fields until it reaches primitives, enums and strings, which it compares by value.
 */
using System.Collections;
using System.Reflection;

namespace Zembrik.Game.Tests.Save;

/// <summary>Field-by-field comparison of save records, lists in order, null kept apart from "".</summary>
internal static class RecordAssert
{
    public static void Equal(object? expected, object? actual, string path = "SaveData")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: expected {Show(expected)}, got {Show(actual)}");
            return;
        }
        var type = expected.GetType();
        Assert.Equal(type, actual.GetType());
        if (type.IsPrimitive || type.IsEnum || type == typeof(string))
        {
            Assert.True(Equals(expected, actual), $"{path}: expected {Show(expected)}, got {Show(actual)}");
            return;
        }
        // This branch has to come before the field walk: List<T> has no public instance fields, so
        // two different lists would otherwise pass as equal.
        if (expected is IList le)
        {
            var la = (IList)actual;
            Assert.True(le.Count == la.Count, $"{path}: expected {le.Count} items, got {la.Count}");
            for (int i = 0; i < le.Count; i++) Equal(le[i], la[i], $"{path}[{i}]");
            return;
        }
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            Equal(f.GetValue(expected), f.GetValue(actual), path + "." + f.Name);
    }

    private static string Show(object? o) => o is null ? "null" : o is string s ? "\"" + s + "\"" : o.ToString()!;
}
