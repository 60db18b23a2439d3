namespace MonsterTruck.Engine.Scenes;

/// <summary>A prefab that cannot be had at all (no such file, or it contains itself): reported where it is used.</summary>
internal sealed class PrefabUnavailableException : Exception
{
    public PrefabUnavailableException(string message) : base(message) { }
}
