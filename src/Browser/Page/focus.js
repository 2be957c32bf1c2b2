// ---- the keyboard is the app's once its screen is touched ----
// A finger or the mouse in a web view gives that frame the keyboard. The screen's presses prevent the browser's
// default (so the browser selects and drags nothing), which also keeps the focus where it was; so a press on the
// screen takes the keyboard back itself, and the app's keys (a key-press start block) answer again.

import { canvas, stage } from './screen.js';

const typeBox = document.getElementById('type');

function takeKeysBack() {
  const held = document.activeElement;
  if (!held || held === typeBox || held === document.body) return;
  held.blur();
  window.focus();
}

stage.addEventListener('pointerdown', (event) => {
  if (event.target === canvas) takeKeysBack();
}, true);
