namespace Ringfall.Realtime;
