// The renderer imports raylib, whose Color, Material, Mesh, Texture2D and Image share names with the platform's
// own: inside the platform those names always mean the platform's.
global using Color = Longball.Platform.core.Color;
global using Material = Longball.Platform.core.Material;
global using Mesh = Longball.Platform.core.Mesh;
global using Texture2D = Longball.Platform.core.Texture2D;
global using Image = Longball.Platform.ui.Image;
