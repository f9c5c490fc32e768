namespace Brevik.Tamsel.Common.SplashScreen;

/// <summary>What the splash screen loads once its logo has faded out.</summary>
public enum SplashSceneLoadBehaviour
{
    Disabled = 0,
    SceneWithBuildIndexOne = 1,
    CustomScene = 2,
}
