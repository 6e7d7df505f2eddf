/*
 * Orders the paths ResourceLibrary.List returns by walking both texts in step, taking facing digit
 * runs as numbers and other characters by UTF-16 code.
 */
namespace Neatly.Engine.Resources;

/// <summary>Orders texts with their runs of digits compared as numbers, so "Levels/2" comes before "Levels/10".</summary>
internal sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? a, string? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return -1;
        if (b is null) return 1;
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                int si = i, sj = j;
                while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
                while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
                // With leading zeros gone the longer run is the larger number, so nothing is
                // parsed and no length overflows: 2 against 10 is 1 digit against 2.
                var da = a.AsSpan(si, i - si).TrimStart('0');
                var db = b.AsSpan(sj, j - sj).TrimStart('0');
                if (da.Length != db.Length) return da.Length.CompareTo(db.Length);
                var c = da.SequenceCompareTo(db);
                if (c != 0) return c;
                continue;
            }
            if (a[i] != b[j]) return a[i].CompareTo(b[j]);
            i++;
            j++;
        }
        var rest = (a.Length - i).CompareTo(b.Length - j);
        // Texts differing only in leading zeros tie until here; ordinal order then puts "02"
        // before "2".
        return rest != 0 ? rest : string.CompareOrdinal(a, b);
    }
}
