using Quadrel.UI;

namespace Quadrel.App;

/// <summary>Loads and unloads the game's content scenes on top of the main scene.</summary>
public interface ISceneSystem
{
    List<SceneReference> GameScenes { get; }

    void LoadScene(string sceneName, int sceneOrderIndex, LoadingType loadingType, Action? OnSceneLoaded);

    bool IsSceneOpen(string sceneNameOrPath);

    bool IsSceneValid(string sceneNameOrPath);
}
