using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Brinewake.Desktop.Rendering;

internal enum PropertyKind { Float, Vector }

/// <summary>A "_Name" uniform of a shader file that materials feed, with the default the file gives it.</summary>
internal readonly record struct MaterialUniform(string Name, PropertyKind Kind, int Location, Vector4 Default, UniformType Type);

/// <summary>One compiled program with the locations the renderer sets.</summary>
internal sealed class ShaderProgram
{
    public string Name = "";
    public RlShader Shader;
    public bool Ok;
    public MaterialUniform[] Uniforms = Array.Empty<MaterialUniform>();
    /// <summary>The float uniform (marked "0 does nothing" in the file) at which a pass leaves its picture as it is; −1 for none.</summary>
    public int IdleUniform = -1;
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public int Loc(string name)
    {
        if (locations.TryGetValue(name, out int l)) return l;
        l = Ok ? Raylib.GetShaderLocation(Shader, name) : -1;
        locations[name] = l;
        return l;
    }

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, UniformType.Float); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, UniformType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, UniformType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, UniformType.Vec4); }
    public void Set(int loc, Brinewake.Platform.Rendering.Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    /// <summary>True when drawing through this program with the material would not change the picture.</summary>
    public bool DoesNothing(Material? m)
    {
        if (IdleUniform < 0) return false;
        var u = Uniforms[IdleUniform];
        float v = m != null && m.Floats.TryGetValue(u.Name, out var f) ? f : u.Default.X;
        return v <= 0f;
    }

    /// <summary>Sets every material uniform of this program from a material, or its file default.</summary>
    public void ApplyMaterial(Material? m)
    {
        var list = Uniforms;
        for (int i = 0; i < list.Length; i++)
        {
            var u = list[i];
            if (u.Kind == PropertyKind.Float)
            {
                float v = u.Default.X;
                if (m != null && m.Floats.TryGetValue(u.Name, out var f)) v = f;
                Set(u.Location, v);
            }
            else
            {
                var v = u.Default;
                if (m != null)
                {
                    if (m.Colors.TryGetValue(u.Name, out var c)) v = new Vector4(c.R, c.G, c.B, c.A);
                    else if (m.Vectors.TryGetValue(u.Name, out var vec)) v = vec;
                }
                if (u.Location >= 0) Raylib.SetShaderValue(Shader, u.Location, v, u.Type);
            }
        }
    }
}

/// <summary>
/// Loads the game's GLSL files by shader name. A file that is missing or fails to compile gives
/// one log line; its shader then reports unsupported and the renderer draws without it.
/// </summary>
internal sealed class ShaderLibrary
{
    private static readonly Regex UniformLine = new(
        @"^\s*uniform\s+(float|int|vec2|vec3|vec4)\s+(_\w+)\s*;\s*(?://\s*default\s+([-0-9.eE\s]+?)\s*(,\s*0 does nothing)?\s*$)?",
        RegexOptions.Compiled | RegexOptions.Multiline);

    private readonly string folder;
    private readonly Dictionary<string, ShaderProgram> programs = new(StringComparer.Ordinal);
    // Variants by name, then by defines: a lookup by strings makes no key.
    private readonly Dictionary<string, Dictionary<string, ShaderProgram>> variants = new(StringComparer.Ordinal);

    public ShaderLibrary(string folder) => this.folder = folder;

    /// <summary>Shader name → vertex and fragment file in the shader folder.</summary>
    public static readonly (string Name, string Vs, string Fs)[] Files =
    {
        (BuiltinShaders.LitName, "lit.vs", "lit.fs"),
        (BuiltinShaders.SpriteName, "sprite.vs", "sprite.fs"),
        (BuiltinShaders.SkyName, "sky.vs", "sky.fs"),
        (BuiltinShaders.OceanName, "ocean.vs", "ocean.fs"),
        (BuiltinShaders.UiName, "fullscreen.vs", "ui.fs"),
        (BuiltinShaders.IrisWipeName, "fullscreen.vs", "iris.fs"),
        (BuiltinShaders.DitherName, "fullscreen.vs", "dither.fs"),
    };

    /// <summary>
    /// Programs compiled a second time with a define, for a feature only some frames use: a
    /// software rasteriser shades both sides of a branch, so a uniform switch would cost the
    /// feature's work on every pixel of every frame. Each is compiled when first asked for, so
    /// the start pays only for those the first scene shows.
    /// </summary>
    public static readonly (string Name, string Define)[] Variants =
    {
        (BuiltinShaders.LitName, Textured),
        (BuiltinShaders.OceanName, OpposingWaves),
        (BuiltinShaders.SkyName, Stars),
        (BuiltinShaders.SkyName, Sun),
        (BuiltinShaders.SkyName, Stars + " " + Sun),
        (BuiltinShaders.DitherName, PixelBlocks),
    };

    public const string OpposingWaves = "OPPOSING_WAVES", Stars = "STARS", Sun = "SUN", Textured = "TEXTURED", PixelBlocks = "PIXEL_BLOCKS";

    /// <summary>The key of a shader's variant with the given defines (space-separated, in table order).</summary>
    public static string VariantKey(string name, string defines) => defines.Length == 0 ? name : name + "+" + defines;

    public void LoadAll()
    {
        foreach (var (name, vs, fs) in Files) programs[name] = Load(name, vs, fs, "");
        Shader.SupportProbe = IsSupported;
    }

    /// <summary>A variant's program (compiled on first use), or the plain one when it is not in the table or failed to build.</summary>
    public ShaderProgram? Get(string name, string defines)
    {
        // Asked every frame: found without making the combined key.
        if (variants.TryGetValue(name, out var byDefines) && byDefines.TryGetValue(defines, out var found)) return found.Ok ? found : Get(name);
        string key = VariantKey(name, defines);
        if (!programs.TryGetValue(key, out var program))
        {
            if (Get(name) == null || Array.IndexOf(Variants, (name, defines)) < 0) return Get(name);
            var (_, vs, fs) = FileOf(name);
            program = Load(name, vs, fs, defines);
            programs[key] = program;
        }
        if (byDefines == null) variants[name] = byDefines = new Dictionary<string, ShaderProgram>(StringComparer.Ordinal);
        byDefines[defines] = program;
        return program.Ok ? program : Get(name);
    }

    // A loop, not a lambda: a lambda capturing the name would make its closure on every call of Get.
    private static (string Name, string Vs, string Fs) FileOf(string name)
    {
        foreach (var f in Files) if (f.Name == name) return f;
        return default;
    }

    /// <summary>The source with a #define line per name right after its #version line.</summary>
    internal static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0) return source;
        var lines = string.Concat(defines.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(d => "#define " + d + "\n"));
        int end = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
        if (end == 0 && source.StartsWith("#version", StringComparison.Ordinal)) return source + "\n" + lines;
        return source.Insert(end, lines);
    }

    public bool IsSupported(string name) => programs.TryGetValue(name, out var p) && p.Ok;

    /// <summary>The program for a shader name, or null when it is unknown or broken.</summary>
    public ShaderProgram? Get(string name) => programs.TryGetValue(name, out var p) && p.Ok ? p : null;

    private ShaderProgram Load(string name, string vsFile, string fsFile, string defines)
    {
        var program = new ShaderProgram { Name = name };
        string vsPath = Path.Combine(folder, vsFile), fsPath = Path.Combine(folder, fsFile);
        string vs, fs;
        try
        {
            vs = GameFiles.ReadAllText(vsPath);
            fs = GameFiles.ReadAllText(fsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Renderer: shader '{name}' not loaded ({e.Message}); drawing without it.");
            return program;
        }
        if (name == BuiltinShaders.OceanName) vs = WaveFunction.InjectInto(vs);
        vs = WithDefines(vs, defines);
        fs = WithDefines(fs, defines);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            Log.Warning($"Renderer: shader '{name}' ({vsFile}, {fsFile}) failed to compile; drawing without it.");
            return program;
        }
        program.Shader = shader;
        program.Ok = true;
        program.Uniforms = ParseUniforms(vs + "\n" + fs, program);
        return program;
    }

    internal static MaterialUniform[] ParseUniforms(string source, ShaderProgram program)
    {
        var list = new List<MaterialUniform>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in UniformLine.Matches(source))
        {
            string type = m.Groups[1].Value, name = m.Groups[2].Value;
            if (!seen.Add(name)) continue;
            var def = Vector4.Zero;
            if (m.Groups[3].Success)
            {
                var parts = m.Groups[3].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var f = new float[4];
                for (int i = 0; i < parts.Length && i < 4; i++)
                    float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]);
                def = new Vector4(f[0], f[1], f[2], f[3]);
            }
            var kind = type is "float" or "int" ? PropertyKind.Float : PropertyKind.Vector;
            // Only properties with a file default are material-driven; the rest the renderer sets itself.
            if (!m.Groups[3].Success) continue;
            var glType = type switch { "vec2" => UniformType.Vec2, "vec3" => UniformType.Vec3, "vec4" => UniformType.Vec4, _ => UniformType.Float };
            if (m.Groups[4].Success && kind == PropertyKind.Float) program.IdleUniform = list.Count;
            list.Add(new MaterialUniform(name, kind, program.Loc(name), def, glType));
        }
        return list.ToArray();
    }

    public void Unload()
    {
        foreach (var p in programs.Values) if (p.Ok) Raylib.UnloadShader(p.Shader);
        programs.Clear();
        variants.Clear();
    }
}
