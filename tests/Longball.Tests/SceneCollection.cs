namespace Longball.Tests;

/// <summary>
/// Tests that touch a process-wide static (the active scene, a manager's instance, the session's services, the
/// log) share one collection and run one at a time; a test class that touches none runs in parallel beside it.
/// </summary>
[CollectionDefinition("scene", DisableParallelization = true)]
public sealed class SceneCollection { }
