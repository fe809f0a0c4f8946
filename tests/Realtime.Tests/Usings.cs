namespace Ringfall.Realtime.Tests;
