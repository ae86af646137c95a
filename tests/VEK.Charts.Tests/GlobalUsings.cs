global using VEK.Definitions.Tests;
