using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Combat;

/// <summary>Runs a test's action in each physics step hook.</summary>
sealed class StepHook(Action act) : Component
{
    protected override void OnFixedUpdate() => act();
}
