namespace Quadrel.Framework;

/// <summary>A value stored in a file of its own under the direct-write folder instead of in the main save file.</summary>
public interface IDirectWritable
{
    byte[] GetByteArray();

    void SetWritable(byte[] bytes);
}
