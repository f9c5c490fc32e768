using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Tamsel.Common.SplashScreen;

/// <summary>The splash screen's timings, eases, templates per stage and the scene it loads at the end.</summary>
public sealed class SplashScreenConfigModule : SingletonModule<SplashScreenConfigModule>
{
    public const string TypeName = "SplashScreenConfigModule";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    /// <summary>Editor group of the timings and eases.</summary>
    public const string ConfigGroup = "Config";

    /// <summary>Editor group of the templates instantiated per stage.</summary>
    public const string ActionsGroup = "Actions";

    /// <summary>Editor group of the scene load at the end.</summary>
    public const string SceneLoadingGroup = "Scene Loading";

    [Serialized]
    private float fadeInDuration = 0.5f;

    [Serialized]
    private float waitDuration = 2f;

    [Serialized]
    private float fadeOutDuration = 0.5f;

    [Serialized]
    private Ease fadeInEase = Ease.Linear;

    [Serialized]
    private Ease fadeOutEase = Ease.Linear;

    [Serialized]
    private SceneObject[] templatesToInstantiateBeforeFadeIn = [];

    [Serialized]
    private SceneObject[] templatesToInstantiateAfterFadeIn = [];

    [Serialized]
    private SceneObject[] templatesToInstantiateBeforeFadeOut = [];

    [Serialized]
    private SceneObject[] templatesToInstantiateAfterFadeOut = [];

    [Serialized]
    private SplashSceneLoadBehaviour sceneLoadBehaviour = SplashSceneLoadBehaviour.SceneWithBuildIndexOne;

    [Serialized]
    private SceneReference sceneToLoad;

    /// <summary>Seconds of the logo's fade in.</summary>
    public float FadeInDuration { get => fadeInDuration; set => fadeInDuration = value; }

    /// <summary>Real-time seconds the logo stays fully shown.</summary>
    public float WaitDuration { get => waitDuration; set => waitDuration = value; }

    /// <summary>Seconds of the logo's fade out.</summary>
    public float FadeOutDuration { get => fadeOutDuration; set => fadeOutDuration = value; }

    public Ease FadeInEase { get => fadeInEase; set => fadeInEase = value; }

    public Ease FadeOutEase { get => fadeOutEase; set => fadeOutEase = value; }

    public SceneObject[] TemplatesToInstantiateBeforeFadeIn { get => templatesToInstantiateBeforeFadeIn; set => templatesToInstantiateBeforeFadeIn = value; }

    public SceneObject[] TemplatesToInstantiateAfterFadeIn { get => templatesToInstantiateAfterFadeIn; set => templatesToInstantiateAfterFadeIn = value; }

    public SceneObject[] TemplatesToInstantiateBeforeFadeOut { get => templatesToInstantiateBeforeFadeOut; set => templatesToInstantiateBeforeFadeOut = value; }

    public SceneObject[] TemplatesToInstantiateAfterFadeOut { get => templatesToInstantiateAfterFadeOut; set => templatesToInstantiateAfterFadeOut = value; }

    public SplashSceneLoadBehaviour SceneLoadBehaviour { get => sceneLoadBehaviour; set => sceneLoadBehaviour = value; }

    /// <summary>The scene loaded with <see cref="SplashSceneLoadBehaviour.CustomScene"/>.</summary>
    public SceneReference SceneToLoad { get => sceneToLoad; set => sceneToLoad = value; }

    /// <summary>The templates of one stage.</summary>
    /// <exception cref="TamselCommonException">The value is none of the four stages.</exception>
    public SceneObject[] GetTemplatesToInstantiate(SplashScreenLifetimeStage lifetimeStage) => lifetimeStage switch
    {
        SplashScreenLifetimeStage.BeforeFadeIn => TemplatesToInstantiateBeforeFadeIn,
        SplashScreenLifetimeStage.AfterFadeIn => TemplatesToInstantiateAfterFadeIn,
        SplashScreenLifetimeStage.BeforeFadeOut => TemplatesToInstantiateBeforeFadeOut,
        SplashScreenLifetimeStage.AfterFadeOut => TemplatesToInstantiateAfterFadeOut,
        _ => throw TamselCommonException.FromArgumentOutOfRange(nameof(lifetimeStage), lifetimeStage, null),
    };
}
