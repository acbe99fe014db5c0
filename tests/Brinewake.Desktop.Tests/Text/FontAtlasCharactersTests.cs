using Brinewake.Desktop.Text;

namespace Brinewake.Desktop.Tests.Text;

/// <summary>Texts built in code must be in the first atlas, or they show as '?' until it is built again.</summary>
public class FontAtlasCharactersTests
{
    // A text that exists only as a literal in this assembly's code.
    private static string CodeOnlyText() => "鲸落";

    [Fact]
    public void TheStringLiteralsOfAnAssemblyAreAskedForAndNothingElse()
    {
        var font = new FontAtlas(null);
        int notInAnyLiteral = 0x9F98;
        Assert.False(font.Wants('鲸'));

        font.AddCharactersFromAssembly(typeof(FontAtlasCharactersTests).Assembly);

        Assert.All(CodeOnlyText(), c => Assert.True(font.Wants(c), $"'{c}' is not asked for"));
        Assert.False(font.Wants(notInAnyLiteral));
    }

    [Fact]
    public void AnAssemblyLoadedWithoutAPathStillGivesItsLiterals()
    {
        // As in a single-file build, where the game's assemblies have no Location.
        var context = new System.Runtime.Loader.AssemblyLoadContext("FromBytes", isCollectible: true);
        try
        {
            var copy = context.LoadFromStream(new MemoryStream(File.ReadAllBytes(typeof(FontAtlasCharactersTests).Assembly.Location)));
            Assert.Equal("", copy.Location);
            var font = new FontAtlas(null);
            font.AddCharactersFromAssembly(copy);
            Assert.All(CodeOnlyText(), c => Assert.True(font.Wants(c), $"'{c}' is not asked for"));
        }
        finally { context.Unload(); }
    }

    [Fact]
    public void AnAssemblyWithoutMetadataInMemoryAddsNothingAndDoesNotThrow()
    {
        var font = new FontAtlas(null);
        int before = font.WantedCount;
        var inMemory = System.Reflection.Emit.AssemblyBuilder.DefineDynamicAssembly(
            new System.Reflection.AssemblyName("NoFile"), System.Reflection.Emit.AssemblyBuilderAccess.Run);
        font.AddCharactersFromAssembly(inMemory);
        Assert.Equal(before, font.WantedCount);
    }
}
