namespace Longball.Tests;

/// <summary>Scene tests share the process-wide active scene, so they run one at a time.</summary>
[CollectionDefinition("scene", DisableParallelization = true)]
public sealed class SceneCollection { }
