global using Vector2 = System.Numerics.Vector2;
global using Vector3 = System.Numerics.Vector3;
global using Debug = SprinkleWorks.Engine.Debug;
global using Image = Raylib_cs.Image;
