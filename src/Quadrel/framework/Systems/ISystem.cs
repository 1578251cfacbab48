namespace Quadrel.Framework;

/// <summary>A long-lived system: set up once after its saved fields are loaded, torn down when its object goes.</summary>
public interface ISystem
{
    void Initialize();

    void DeInitialize();
}
