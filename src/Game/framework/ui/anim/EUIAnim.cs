/*
 * Numbers the animation choices: none, fades, scalings and a custom one.
 */
namespace GameFramework;

public enum EUIAnim
{
    None = 0,
    FadeIn = 1,
    FadeOut = 2,
    ScaleIn = 3,
    ScaleOut = 4,
    Customize = 5,
}
