namespace MonsterTruck.Game.Tests.Level;

/// <summary>The level and truck indices of the gameplay scene, for tests that go through all of them.</summary>
public static class Levels
{
    public static TheoryData<int> All => Range(10);
    public static TheoryData<int> Trucks => Range(5);

    static TheoryData<int> Range(int n)
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < n; i++) data.Add(i);
        return data;
    }
}
