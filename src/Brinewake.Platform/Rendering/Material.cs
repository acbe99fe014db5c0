using System.Numerics;

namespace Brinewake.Platform.Rendering;

/// <summary>A shader known by name; the backend says whether it compiled on this machine.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> known = new(StringComparer.Ordinal);
    /// <summary>Answers whether a named shader works; the backend installs this. Headless, every known name works.</summary>
    public static Func<string, bool>? SupportProbe { get; set; }

    private Shader(string name) => Name = name;

    public string Name { get; }
    public bool IsSupported => SupportProbe?.Invoke(Name) ?? true;

    /// <summary>Registers a shader name the game ships.</summary>
    public static Shader Register(string name)
    {
        lock (known)
        {
            if (!known.TryGetValue(name, out var s)) known[name] = s = new Shader(name);
            return s;
        }
    }

    /// <summary>The shader with this name, or null when the game has none by that name.</summary>
    public static Shader? Find(string name)
    {
        BuiltinShaders.EnsureRegistered();
        lock (known) return known.TryGetValue(name, out var s) ? s : null;
    }

    public override string ToString() => Name;
}

/// <summary>A shader with its property values (floats, colours, vectors, textures) by property name.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public Material(Shader shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader.Name;
    }

    public string Name { get; set; }
    public Shader Shader { get; }
    /// <summary>Main colour ("_Color").</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    /// <summary>Main texture ("_MainTex").</summary>
    public Texture? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }
    public bool IsDestroyed { get; private set; }
    /// <summary>Counts property changes so the backend can skip unchanged uploads.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetColor(string name, Color value) { colors[name] = value; Version++; }
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.White;
    public void SetVector(string name, Vector4 value) { vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetTexture(string name, Texture? value) { textures[name] = value; Version++; }
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    /// <summary>Frees the material; it must not be drawn afterwards.</summary>
    public void Destroy() => IsDestroyed = true;

    public override string ToString() => Name;
}
