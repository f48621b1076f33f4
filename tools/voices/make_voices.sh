#!/bin/sh
# Makes the dialog recordings under content/Sounds/Voices from lines.tsv: each line is spoken by espeak-ng and
# shaped by sox into its speaker's voice. English goes in Voices/, and the languages espeak-ng speaks well (Russian,
# Brazilian Portuguese, Spanish) in Voices/<Language>/, read from their columns of content/Settings/Subs/Dialogs.txt.
# Run by hand when a line changes (needs the Debian packages espeak-ng and sox); the game only plays the files this
# writes.
#   ryan     the hologram: a light, quick voice squeezed into a radio band, with hiss, crackle and a flutter
#   officer  the police unit: slow and deep, a heavy chest, in a concrete room
#   seth     the player: a level middle voice, close and a little roomy
set -eu
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../content/Sounds/Voices"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"

speak() { # language variant speed pitch text file
  espeak-ng -v "$1+$2" -s "$3" -p "$4" -a 160 -w "$6" "$5"
}

# voice CODE SPEAKER ESPEAK-LANGUAGE TEXT OUTPUT-FOLDER
voice() {
  code=$1 speaker=$2 lang=$3 text=$4 dir=$5
  mkdir -p "$dir"
  raw="$tmp/$code.raw.wav"
  case "$speaker" in
    ryan)
      speak "$lang" m3 168 62 "$text" "$raw"
      len=$(soxi -D "$raw")
      sox "$raw" -r 22050 "$tmp/voice.wav" gain -8 pitch 180 highpass 380 lowpass 3300 overdrive 8 10 tremolo 34 18 gain -n -3
      sox -n -r 22050 -c 1 "$tmp/hiss.wav" synth "$len" pinknoise vol 0.035
      sox -n -r 22050 -c 1 "$tmp/crackle.wav" synth "$len" noise vol 0.08 tremolo 7.3 100 highpass 2000
      sox -m "$tmp/voice.wav" "$tmp/hiss.wav" "$tmp/crackle.wav" "$tmp/mixed.wav"
      sox "$tmp/mixed.wav" "$dir/$code.ogg" echo 0.8 0.5 18 0.25 pad 0.05 0.25 gain -n -2
      ;;
    officer)
      speak "$lang" m7 128 22 "$text" "$raw"
      sox "$raw" -r 22050 "$dir/$code.ogg" gain -10 pitch -330 bass 6 120 lowpass 4800 reverb 38 50 60 pad 0 0.35 gain -n -2
      ;;
    seth)
      speak "$lang" m2 150 42 "$text" "$raw"
      sox "$raw" -r 22050 "$dir/$code.ogg" gain -6 pitch -90 lowpass 6500 reverb 18 40 30 pad 0 0.2 gain -n -2
      ;;
    *) echo "unknown speaker $speaker for $code" >&2; exit 1 ;;
  esac
  printf '%s\t%s\t%s\t%.2f s\n' "$code" "$speaker" "$lang" "$(soxi -D "$dir/$code.ogg")"
}

tab="$(printf '\t')"
subs="$here/../../content/Settings/Subs/Dialogs.txt"
grep -v '^#' "$here/lines.tsv" | while IFS="$tab" read -r code speaker lang text; do
  [ -n "$code" ] || continue
  voice "$code" "$speaker" "$lang" "$text" "$out"
  for pair in Russian:ru Brazilian:pt-br Spanish:es; do
    language=${pair%%:*}
    column=$(head -n 1 "$subs" | tr '\t' '\n' | grep -n -x "$language" | cut -d: -f1)
    said=$(grep "^$code$tab" "$subs" | cut -f "$column")
    [ -n "$said" ] && voice "$code" "$speaker" "${pair#*:}" "$said" "$out/$language"
  done
done
