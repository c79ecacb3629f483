namespace Rutekota.Game.garage;

/// <summary>Button names made once, so that polling them every frame allocates nothing.</summary>
internal static class LookKeys
{
    public static string[] Buttons(string stem, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = stem + GarageCatalog.Num(i);
        return names;
    }
}
