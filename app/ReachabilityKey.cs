using Engine;
using Engine.Diagnostics;
using Engine.Input;

namespace App;

/// <summary>F4 in the window switches the network off and on, as flight mode would (the level start, the ad reports and the connectivity manager all follow it). On a persistent object the app makes for the window; per frame on the main thread.</summary>
public sealed class ReachabilityKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F4)) return;
        bool offline = Application.InternetReachability != NetworkReachability.NotReachable;
        Application.InternetReachability = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        Log.Warning(offline ? "F4: the network is off" : "F4: the network is on");
    }
}
