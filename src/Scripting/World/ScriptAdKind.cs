/*
 * Names the advert forms a script can ask IsShowing about.
 */
namespace Trailbound.Scripting.World;

public enum ScriptAdKind
{
    Interstitial,
    Rewarded,
    Banner,
}
