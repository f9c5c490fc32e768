namespace Brevik.Tamsel.Common.SplashScreen.Events;

/// <summary>Announces that the splash sequence reached a stage.</summary>
public readonly record struct SplashScreenLifetimeEvent(SplashScreenLifetimeStage LifetimeStage);
