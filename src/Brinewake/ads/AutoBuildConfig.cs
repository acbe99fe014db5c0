using Brinewake.Platform.Assets;

namespace Brinewake.Ads;

/// <summary>The build setting read by the ad manager from "SO/AutoBuildConfig".</summary>
public sealed class AutoBuildConfig : DataAsset
{
    public const string ResourcePath = "SO/AutoBuildConfig";

    /// <summary>A build without ads: the ad manager asks the host for almost nothing.</summary>
    public bool useNoAdPackage;
}
