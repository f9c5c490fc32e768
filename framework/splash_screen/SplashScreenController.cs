/*
 * Plays the splash as one routine that starts on the component's first frame and finishes by
 * loading a scene or logging that none will be loaded. RunSequence suspends on each fade and on
 * the timed wait, calling HandleLifetimeStage around them and LoadNextScene last. The fades reach
 * the logo only through GetAlpha and SetAlpha, which tolerate a missing or destroyed logo, so the
 * stages and the scene load do not depend on one being assigned.
 */
using System.Collections;
using System.Globalization;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Routines;
using Brevik.Engine.Tweening;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.SplashScreen.Events;

namespace Brevik.Tamsel.Common.SplashScreen;

/// <summary>
/// Fades the logo in, holds it for a real-time wait, fades it out and loads the next scene, announcing
/// each of the four stages and instantiating that stage's templates. The configuration is read afresh
/// at every step.
/// </summary>
public sealed class SplashScreenController : Behaviour
{
    private const string LoadMessage = "{0}: {1} is {2}. Will load scene at {3}.";
    private const string NoLoadMessage = "{0}: {1} is {2}. Will not perform any scene load operations.";

    [Serialized]
    private CanvasGroup? logo;

    public static SplashScreenConfigModule Config => SplashScreenConfigModule.Instance;

    /// <summary>The canvas group whose opacity is faded.</summary>
    public CanvasGroup? Logo { get => logo; set => logo = value; }

    /// <summary>Announces <paramref name="lifetimeStage"/>, then instantiates its templates in order at the scene root.</summary>
    public void HandleLifetimeStage(SplashScreenLifetimeStage lifetimeStage)
    {
        EventBus<SplashScreenLifetimeEvent>.Emit(this, new SplashScreenLifetimeEvent(lifetimeStage));
        foreach (var template in Config.GetTemplatesToInstantiate(lifetimeStage))
        {
            Instantiate(template);
        }
    }

    protected override IEnumerator? OnFirstFrame() => RunSequence();

    private IEnumerator RunSequence()
    {
        HandleLifetimeStage(SplashScreenLifetimeStage.BeforeFadeIn);
        // The tween takes its starting value from GetAlpha, so the alpha must be 0 before it is
        // built; a logo left at full opacity would otherwise have nothing to fade in.
        SetAlpha(0f);
        yield return Tween.To(GetAlpha, SetAlpha, 1f, Config.FadeInDuration).SetEase(Config.FadeInEase);

        // Taken before the stage is handled, so time spent instantiating the AfterFadeIn templates
        // counts towards the wait: with a wait of 2 s and 0.5 s of instantiation, about 1.5 s
        // remain.
        var deadline = World.Time.RealTimeSinceStartup + Config.WaitDuration;
        HandleLifetimeStage(SplashScreenLifetimeStage.AfterFadeIn);
        yield return new WaitUntil(() => World.Time.RealTimeSinceStartup > deadline);

        HandleLifetimeStage(SplashScreenLifetimeStage.BeforeFadeOut);
        yield return Tween.To(GetAlpha, SetAlpha, 0f, Config.FadeOutDuration).SetEase(Config.FadeOutEase);

        HandleLifetimeStage(SplashScreenLifetimeStage.AfterFadeOut);
        LoadNextScene();
    }

    private void LoadNextScene()
    {
        var behaviour = Config.SceneLoadBehaviour;
        switch (behaviour)
        {
            case SplashSceneLoadBehaviour.CustomScene:
                Load(behaviour, Config.SceneToLoad.ScenePath);
                break;
            case SplashSceneLoadBehaviour.SceneWithBuildIndexOne:
                // Build indexes start at 0, so 1 is the second scene of the build list.
                Load(behaviour, World.Scenes.GetScenePathByBuildIndex(1));
                break;
            case SplashSceneLoadBehaviour.Disabled:
                Log.Info(string.Format(CultureInfo.InvariantCulture, NoLoadMessage, nameof(SplashScreenController), "SceneLoadBehaviour", behaviour));
                break;
            default:
                // A value outside the named cases ends the routine with an exception before any
                // scene is loaded.
                throw TamselCommonException.FromArgumentOutOfRange("SceneLoadBehaviour", behaviour, null);
        }
    }

    private void Load(SplashSceneLoadBehaviour behaviour, string path)
    {
        // Logged before the load, so the chosen path is on record even if loading fails.
        Log.Info(string.Format(CultureInfo.InvariantCulture, LoadMessage, nameof(SplashScreenController), "SceneLoadBehaviour", behaviour, path));
        World.Scenes.Load(path);
    }

    private float GetAlpha() => logo.IsAlive() ? logo.alpha : 0f;

    private void SetAlpha(float alpha)
    {
        if (logo.IsAlive())
        {
            logo.alpha = alpha;
        }
    }
}
