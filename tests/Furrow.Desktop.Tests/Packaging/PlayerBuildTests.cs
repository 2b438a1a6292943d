/*
 * Pins when the debug panel is offered and how a build is recognised as a player build. The offer
 * is checked as a function of two flags, and the stamp is read from assemblies made in memory, so
 * no real player build is needed.
 */
using System.Reflection;
using System.Reflection.Emit;
using Furrow.Desktop.Hosting;

namespace Furrow.Desktop.Tests.Packaging;

/// <summary>Player builds leave the debug panel out unless asked; builds from the repository always offer it.</summary>
public sealed class PlayerBuildTests
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void DebugPanel_IsOfferedToDevelopers_AndToPlayersOnlyWithDebug(bool playerBuild, bool debugAsked, bool offered) =>
        Assert.Equal(offered, PlayerBuild.OffersDebugPanel(playerBuild, debugAsked));

    [Fact]
    public void TheRepositoryBuild_IsNotAPlayerBuild() =>
        Assert.False(PlayerBuild.IsPlayerBuild);

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData(null, false)]
    public void TheStamp_IsReadFromTheAssembly(string? value, bool stamped)
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Stamped" + (value ?? "None")), AssemblyBuilderAccess.Run);
        // With null the assembly carries no stamp at all, and a missing stamp must read as false,
        // just like "false".
        if (value is not null)
        {
            var constructor = typeof(AssemblyMetadataAttribute).GetConstructor([typeof(string), typeof(string)])!;
            // A dynamic assembly takes attributes through a builder, given the constructor and its
            // arguments: key first, then value.
            assembly.SetCustomAttribute(new CustomAttributeBuilder(constructor, [PlayerBuild.MetadataKey, value]));
        }

        Assert.Equal(stamped, PlayerBuild.IsStamped(assembly));
    }
}
