namespace Ringfall.Engine.Tests;
