global using Vec3f = System.Numerics.Vector3;
