using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Hosting;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Scenes;

/// <summary>What kind of asset a string field names.</summary>
public enum AssetKind { Mesh, Font, Texture }

/// <summary>
/// Marks a string field that names an asset (a primitive mesh, a font, a texture): scene data that sets it is
/// checked at load, so an unknown or unsafe name is an error with file and line, not a surprise when drawn.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AssetNameAttribute(AssetKind kind) : Attribute
{
    public AssetKind Kind { get; } = kind;

    /// <summary>Null when <paramref name="name"/> names an asset of <paramref name="kind"/>, else why not.</summary>
    public static string? Problem(AssetKind kind, string name)
    {
        if (AssetNames.Problem(name) is { } bad) return bad;
        switch (kind)
        {
            case AssetKind.Mesh:
                return MeshPrimitives.TryParse(name, out _) ? null
                    : $"there is no mesh named \"{name}\"; {NameSuggestions.Describe(name, Enum.GetNames<PrimitiveType>().Select(n => n.ToLowerInvariant()))}";
            case AssetKind.Font:
                string file = AssetNames.FileIn(ContentPaths.Fonts, name, ".ttf")!;
                return File.Exists(file) ? null : $"there is no font named \"{name}\" (no file {file})";
            default:
                return TextureLibrary.Exists(name) ? null
                    : $"there is no texture named \"{name}\": neither a generated pattern ({string.Join(", ", TexturePatterns.Names)}) nor a file in {ContentPaths.Textures}";
        }
    }
}
