namespace NimbrelSpline;

/// <summary>Runs a build once compiled for the spline's curve kind.</summary>
internal interface ICurveBuild
{
    void Build<TMode>() where TMode : struct, ICurveMode;
}

/// <summary>Picks the <see cref="ICurveMode"/> type of a mode value.</summary>
internal static class CurveDispatch
{
    public static void Run<TBuild>(ref TBuild build, SplineMode mode) where TBuild : struct, ICurveBuild
    {
        switch (mode)
        {
            case SplineMode.Linear:
                build.Build<LinearCurve>();
                break;
            case SplineMode.Bezier:
                build.Build<BezierCurve>();
                break;
            case SplineMode.BSpline:
                build.Build<BSplineCurve>();
                break;
            default:
                build.Build<UnknownCurve>();
                break;
        }
    }
}
