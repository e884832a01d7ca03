#!/bin/sh
# Renders every music score and measures the results with sox: length, peak and RMS level, clipped
# samples, the level in four frequency bands (a bare tone would fill one), the level just before the
# loop's end against just after its start, and a spectrogram picture of each track.
#   tools/measure-music.sh [OUT_DIR]        (default artifacts/music; needs sox)
set -eu
out=${1:-artifacts/music}
dotnet run -c Release --project "$(dirname "$0")/RenderMusic" -- --out "$out"
echo
printf '%-16s %8s %8s %8s %7s %8s %8s %8s %8s %9s %9s\n' track "len s" "peak dB" "RMS dB" clipped "<250" "250-1k" "1k-4k" ">4k" "end 0.5s" "start 0.5s"
for f in "$out"/*.wav; do
  case "$f" in *.twice.wav) continue;; esac
  name=$(basename "$f" .wav)
  stats=$(sox "$f" -n stats 2>&1)
  len=$(echo "$stats" | awk '/^Length s/ {print $3}')
  peak=$(echo "$stats" | awk '/^Pk lev dB/ {print $4}')
  rms=$(echo "$stats" | awk '/^RMS lev dB/ {print $4}')
  clipped=$(sox "$f" -n stats 2>&1 | awk '/^Flat factor/ {print $3}')
  band() { sox "$f" -n sinc "$1" stats 2>&1 | awk '/^RMS lev dB/ {print $4}'; }
  b1=$(band -250); b2=$(band 250-1000); b3=$(band 1000-4000); b4=$(band 4000)
  tail=$(sox "$f" -n trim -0.5 stats 2>&1 | awk '/^RMS lev dB/ {print $4}')
  head=$(sox "$f" -n trim 0 0.5 stats 2>&1 | awk '/^RMS lev dB/ {print $4}')
  printf '%-16s %8s %8s %8s %7s %8s %8s %8s %8s %9s %9s\n' "$name" "$len" "$peak" "$rms" "$clipped" "$b1" "$b2" "$b3" "$b4" "$tail" "$head"
  sox "$f" -n spectrogram -x 1000 -y 360 -z 90 -t "$name" -o "$out/$name.png"
done
