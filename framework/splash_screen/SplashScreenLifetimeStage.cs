namespace Brevik.Tamsel.Common.SplashScreen;

/// <summary>The four points of the splash sequence that are announced and can instantiate templates.</summary>
public enum SplashScreenLifetimeStage
{
    BeforeFadeIn = 0,
    AfterFadeIn = 1,
    BeforeFadeOut = 2,
    AfterFadeOut = 3,
}
