global using Vector2 = System.Numerics.Vector2;
global using Vector3 = System.Numerics.Vector3;
global using Random = SprinkleWorks.Engine.Random;
global using Debug = SprinkleWorks.Engine.Debug;
