using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

/// <summary>How a mesh is drawn: textures by property name (the main one is "_MainTex") and a tint.</summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal) { [MainTextureProperty] = null };

    public Material()
    {
    }

    public Material(Texture? mainTexture) => MainTexture = mainTexture;

    public string Name { get; set; } = "material";
    public Color32 Color { get; set; } = Color32.White;

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Declares the property if it is new.</summary>
    public void SetTexture(string name, Texture? texture) => _textures[name] = texture;

    /// <summary>The texture under <paramref name="name"/>, or null when it is empty or not declared.</summary>
    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>True for the built-in "_MainTex" and "_Color", and for every texture property set so far.</summary>
    public bool HasProperty(string name) => name == ColorProperty || _textures.ContainsKey(name);

    public IEnumerable<string> TexturePropertyNames => _textures.Keys;
}
