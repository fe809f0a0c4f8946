namespace Ringfall.Backend.Tests;
