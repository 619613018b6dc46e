namespace Longball.Platform.particles;
/// <summary>
/// Where particles start and which way they fly, in the shape's frame (the object's pose times the shape's offset):
/// Sphere and Hemisphere outward from the centre (the hemisphere toward +z); Cone from a disc of the radius in the
/// xy plane, along +z, opening by the angle toward the rim; Box inside the box size, along +z; Circle from a disc in
/// the xy plane, outward in that plane.
/// </summary>
public enum ParticleSystemShapeType { Sphere, Hemisphere, Cone, Box, Circle }
