/*
 * Steps a scene runner through n equal frames, a sixtieth of a second each by default.
 */
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Tests;

internal static class RunnerFrames
{
    public static void Frames(this SceneRunner runner, int n, float dt = 1f / 60)
    {
        for (var i = 0; i < n; i++) runner.Frame(dt);
    }
}
