using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Tests.Scenes;

// Two component classes that share a name: a file naming "Twin" must be refused as ambiguous.

public class Twin : Component { }

public static class OtherTwins
{
    public class Twin : Component { }
}
