namespace Quadrel.Framework;

/// <summary>Where one loadable asset is: its address key and, for a content file, its full path.</summary>
public sealed record AssetLocation(string Key, string? FilePath);
