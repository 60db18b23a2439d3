namespace MonsterTruck.Game.Menus;

/// <summary>The decimal texts of the counts the loading bars show, made once so counting allocates nothing.</summary>
static class CountText
{
    static readonly string[] Cached = MakeCache(1000);

    static string[] MakeCache(int n)
    {
        var a = new string[n + 1];
        for (int i = 0; i <= n; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    public static string Of(int i) =>
        i >= 0 && i < Cached.Length ? Cached[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
