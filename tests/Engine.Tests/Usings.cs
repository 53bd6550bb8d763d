// The engine's tests step worlds with the shared harness under the name they have always used.
global using TestWorld = Duskhouse.Testing.SteppedWorld;
