namespace Longball.Tests; [CollectionDefinition("scene", DisableParallelization = true)] public sealed class SceneCollection { }
