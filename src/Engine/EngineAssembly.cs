namespace Ringfall.Engine;
