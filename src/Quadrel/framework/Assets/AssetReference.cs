namespace Quadrel.Framework;

/// <summary>An authored field's pointer at one loadable asset, by its address key.</summary>
public class AssetReference(string key)
{
    public string RuntimeKey { get; } = key ?? throw new ArgumentNullException(nameof(key));

    /// <summary>The load this reference made, while it holds its asset.</summary>
    public AssetLoadHandle? OperationHandle { get; internal set; }

    public virtual AssetLoadHandle LoadAssetAsync() =>
        OperationHandle = new AssetLoadHandle(AssetCatalog.Locate(RuntimeKey), single: true);

    public virtual void ReleaseAsset()
    {
        OperationHandle?.Release();
        OperationHandle = null;
    }

    public override string ToString() => RuntimeKey;
}

/// <summary>A reference to the painted sprites as one set (the desktop's atlas).</summary>
public sealed class AssetReferenceAtlas(string key) : AssetReference(key)
{
    public override AssetLoadHandle LoadAssetAsync() =>
        OperationHandle = new AssetLoadHandle(AssetCatalog.Locate(RuntimeKey), single: false);
}
