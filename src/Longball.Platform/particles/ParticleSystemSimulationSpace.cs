namespace Longball.Platform.particles;
/// <summary>Whether live particles move with their system's object (Local) or stay where they were emitted (World).</summary>
public enum ParticleSystemSimulationSpace { Local, World }
